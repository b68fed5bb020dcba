/*
 * Puts together the objects a level scene needs around its level, one component at a time in code.
 * AddPlayerAndHud is the entry for a scene: it creates the player first, because the steps after
 * it write labels, icons and canvases into the fields of that PlayerMove. Canvas sort orders stack
 * the layers: HUD 10, controls 20, death and level-passed screens 30, loading shades 40. AddGround
 * is a separate call that a scene makes with its own boxes, and it turns each box into one
 * collider plus a block of edge and fill tiles chosen by TileFor.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.UI;
using static Hammerlight.Game.Templates.UiKit;

namespace Hammerlight.Game.Scenes;

/// <summary>
/// What every level scene holds besides its level: the player, the main camera, the HUD
/// ("UIElements", "BulletsText" and the player's counters), the "Controls" canvas and the
/// screens the player shows (death, level passed, loading).
/// </summary>
public static class SceneKit
{
    public static PlayerMove AddPlayerAndHud(Scene scene, Vector3 start, float darkness = 0f)
    {
        var player = PlayerTemplate.Create(scene, start);
        // The template has to put a PlayerMove on the object it returns: AddHud writes into p
        // without a null check.
        var p = player.GetComponent<PlayerMove>()!;
        AddCamera(scene, start, darkness);
        AddHud(scene, p);
        AddControls(scene, p);
        CombatScreens.Build(scene, p);
        Story.StoryScreens.Add(scene, p);
        return p;
    }

    /// <summary>
    /// The camera starts 2.2 above the start point, and CameraScript gets the same 2.2 as its
    /// offsetY, so change both numbers together. A start at (-30, 1.3) puts the camera at (-30,
    /// 3.5, -10).
    /// </summary>
    public static GameObject AddCamera(Scene scene, Vector3 start, float darkness)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(start.X, start.Y + 2.2f, -10f);
        var c = cam.AddComponent<Camera>();
        c.Darkness = darkness;
        var script = cam.AddComponent<CameraScript>();
        script.offsetY = 2.2f;
        return cam;
    }

    /// <summary>
    /// Fills the fields of two owners while it builds: UIScript receives the hearts and the two
    /// diamond labels, PlayerMove receives the rock, purple, heal and dash parts and the screens.
    /// Anchors run from (0, 0) at the bottom left to (1, 1) at the top right, so elements on a top
    /// anchor have negative y offsets.
    /// </summary>
    public static void AddHud(Scene scene, PlayerMove p)
    {
        var hud = scene.CreateObject("UIElements");
        hud.AddComponent<Canvas>().SortOrder = 10;
        var ui = hud.AddComponent<UIScript>();
        for (var i = 0; i < 6; i++)
        {
            // Slots step 13 units from x = 14, so the six sit at 14, 27, 40, 53, 66 and 79,
            // leaving 2 units between images 11 wide.
            var heartSlot = Element(scene, hud, "HeartSlot" + i, new Vector2(0, 1), new Vector2(14 + i * 13, -14), new Vector2(11, 11));
            var slot = heartSlot.AddComponent<Image>();
            slot.Sheet = "hud";
            slot.Sprite = "heart_slot";
            var heart = Element(scene, heartSlot, "Heart" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(11, 11));
            var img = heart.AddComponent<Image>();
            img.Sheet = "hud";
            img.Sprite = "heart";
            // Only the inner heart is handed over, so the slot behind it stays drawn when a heart
            // image is hidden. The array is not created here: UIScript must already hold at least
            // six places.
            ui.heartsUI[i] = img;
        }
        var diamondIcon = Element(scene, hud, "DiamondIcon", new Vector2(0, 1), new Vector2(14, -30), new Vector2(11, 11));
        diamondIcon.AddComponent<Image>().Sprite = "diamond";
        diamondIcon.GetComponent<Image>()!.Sheet = "hud";
        ui.text = Label(scene, hud, "DiamondText", new Vector2(0, 1), new Vector2(44, -30), "X  0", TextAlign.Left);
        ui.text1 = Label(scene, hud, "DiamondText1", new Vector2(1, 1), new Vector2(-40, -14), "X 0", TextAlign.Left);
        // The second diamond counter, at the top right, says what it counts like the first.
        var diamondIcon1 = Element(scene, hud, "DiamondIcon1", new Vector2(1, 1), new Vector2(-122, -14), new Vector2(11, 11));
        diamondIcon1.AddComponent<Image>().Sprite = "diamond";
        diamondIcon1.GetComponent<Image>()!.Sheet = "hud";

        // Built by hand with Place instead of Label, and not stored in a field of ui or p here, so
        // the object's name is part of what other code may depend on.
        var bullets = scene.CreateObject("BulletsText", hud);
        Place(bullets, new Vector2(0, 1), new Vector2(44, -44), new Vector2(60, 10));
        bullets.AddComponent<TextLabel>().Align = TextAlign.Left;
        var bulletIcon = Element(scene, hud, "BulletIcon", new Vector2(0, 1), new Vector2(14, -44), new Vector2(11, 11));
        var bi = bulletIcon.AddComponent<Image>();
        bi.Sheet = "hud";
        bi.Sprite = "bullet";

        var rockIcon = Element(scene, hud, "RockIcon", new Vector2(0, 1), new Vector2(14, -58), new Vector2(11, 11));
        var ri = rockIcon.AddComponent<Image>();
        ri.Sheet = "hud";
        ri.Sprite = "rock";
        p.rockDisplayTXT = Label(scene, hud, "RockText", new Vector2(0, 1), new Vector2(44, -58), "", TextAlign.Left);

        var purple = Element(scene, hud, "PurpleUI", new Vector2(0, 1), new Vector2(14, -72), new Vector2(11, 11));
        var pi = purple.AddComponent<Image>();
        pi.Sheet = "hud";
        pi.Sprite = "purple_shot";
        p.purpleUI = purple;
        // The label is a child of the purple icon, so the single SetActive(false) below hides
        // both, and showing the icon brings its count back with it.
        p.purpleUIText = Label(scene, purple, "PurpleText", new Vector2(0f, 0.5f), new Vector2(30, 0), "", TextAlign.Left);
        purple.SetActive(false);

        var heal = Element(scene, hud, "HeartButton", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(22, 22));
        var hi = heal.AddComponent<Image>();
        hi.Sheet = "hud";
        hi.Sprite = "heal";
        heal.AddComponent<Button>();
        p.heartButton = heal;
        // The count hangs under the heal button as its child, so it appears and disappears with
        // p.heartButton.
        p.heartTXT = Label(scene, heal, "HeartCount", new Vector2(0.5f, 0f), new Vector2(0, -8), "", TextAlign.Center);

        var dash = Element(scene, hud, "DashIcon", new Vector2(1, 0), new Vector2(-52, 24), new Vector2(11, 11));
        var di = dash.AddComponent<Image>();
        di.Sheet = "hud";
        di.Sprite = "dash_cooldown";
        p.dashText = Label(scene, dash, "DashText", new Vector2(0.5f, 0f), new Vector2(0, -8), "", TextAlign.Center);
        // A one-digit count under its icon.
        p.dashText.GameObject.GetComponent<UIRect>()!.Size = new Vector2(12, 10);
        // The counters float over the level itself, a bright sky too: each letter has a dark edge.
        foreach (var counter in new[] { ui.text, ui.text1, bullets.GetComponent<TextLabel>()!, p.rockDisplayTXT, p.purpleUIText, p.heartTXT, p.dashText })
            counter.Shadowed = true;

        // Screen returns these canvases inactive, so the player only has to activate the one it
        // wants. Order 30 draws them over the HUD and controls, while the loading screen at 40
        // covers them too.
        p.deadCanvas = Screen(scene, "DeadCanvas", 30);
        p.passedGameCanvas = Screen(scene, "PassedGameCanvas", 30);
        var loading = Screen(scene, "LoadingScreen", 40);
        p.loadingScreen = loading.GameObject.AddComponent<LoadingScreenScript>();
        // This shade's animator has PlayAnim set from the start, because the inactive
        // LoadingScreen object around it already keeps it out of sight until it is needed.
        LoadingShade(scene, loading.GameObject, alwaysRunning: true);

        // The shade after a checkpoint reload or a portal jump, driven by the player's load flag.
        var reload = scene.CreateObject("LoadingScene");
        reload.AddComponent<Canvas>().SortOrder = 40;
        var script = reload.AddComponent<LoadingSceneScript>();
        script.player = p;
        // Unlike LoadingScreen, this canvas is left active and only its shade starts hidden. The
        // script holds the animator whose PlayAnim flag moves it between idle and running.
        script.animation = LoadingShade(scene, reload, alwaysRunning: false);
    }

    /// <summary>A full-screen shade with the loading caption and the running knight, shown while its animator runs.</summary>
    private static Animator LoadingShade(Scene scene, GameObject canvas, bool alwaysRunning)
    {
        // Two states joined by one flag: PlayAnim true leads from Idle to the running state, false
        // leads back. With alwaysRunning the flag is set once below and the running state is held.
        var c = new AnimatorController("Loading");
        c.AddState("Idle", "idle");
        c.SheetState("player", LoadingLook.RunningState, "run");
        c.AddTransition("Idle", LoadingLook.RunningState, AnimatorController.IsTrue("PlayAnim"));
        c.AddTransition(LoadingLook.RunningState, "Idle", AnimatorController.IsFalse("PlayAnim"));
        var animator = canvas.AddComponent<Animator>();
        animator.Controller = c;
        animator.SetBool("PlayAnim", alwaysRunning);

        // Names start with the canvas name because a scene builds this shade twice, which gives
        // "LoadingScreen Shade" and "LoadingScene Shade" instead of two equal names.
        var shade = Element(scene, canvas, canvas.Name + " Shade", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360));
        shade.AddComponent<Image>().Color = new Vector4(0.055f, 0.043f, 0.078f, 1f);
        var knight = Element(scene, shade, canvas.Name + " Knight", new Vector2(1, 0), new Vector2(-24, 40), new Vector2(32, 32));
        var image = knight.AddComponent<Image>();
        image.Sheet = "player";
        image.Sprite = "run";
        var caption = Label(scene, shade, canvas.Name + " Text", new Vector2(1, 0), new Vector2(-64, 40), "", TextAlign.Right);
        caption.GameObject.AddComponent<Hammerlight.Game.Story.LocalizedLabel>().key = "hud.loading";
        // The knight and caption are children of the shade, so they are hidden along with it.
        shade.SetActive(false);

        // LoadingLook and the animator sit on the canvas object, not on the shade, so hiding the
        // shade does not deactivate the components that have to bring it back.
        var look = canvas.AddComponent<LoadingLook>();
        look.animator = animator;
        look.shade = shade;
        look.knight = image;
        return animator;
    }

    public static void AddControls(Scene scene, PlayerMove p)
    {
        var controls = scene.CreateObject("Controls");
        // Order 20 keeps the controls above the HUD at 10 and below the death and level-passed
        // screens at 30.
        controls.AddComponent<Canvas>().SortOrder = 20;
        controls.AddComponent<PlayerControls>().player = p;
    }

    /// <summary>
    /// The level's solid ground: one object named "Ground" on layer 11 whose boxes (x, y of the
    /// bottom-left cell, width and height in tiles) are both drawn as tiles and solid.
    /// </summary>
    public static GameObject AddGround(Scene scene, string tileset, params (int X, int Y, int W, int H)[] boxes)
    {
        // All boxes share one static body and one tile map. With no boxes the result is a ground
        // object with neither colliders nor tiles.
        var ground = scene.CreateObject("Ground");
        ground.Tag = "Ground";
        ground.Layer = Layers.Ground;
        ground.AddComponent<PhysicsBody>().Type = BodyType.Static;
        var tiles = ground.AddComponent<TileMap>();
        tiles.Tileset = tileset;
        tiles.SortingLayer = "Ground";
        foreach (var (x, y, w, h) in boxes)
        {
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector2(w, h);
            // The offset is the box's centre, while x and y name its bottom-left cell. Box (-8, 0,
            // 6, 2) gets offset (-5, 1). Dividing by 2f matters for odd sizes: a wall (-49, -4, 1,
            // 14) is centred on x = -48.5, and integer division would shift it by half a tile.
            box.Offset = new Vector2(x + w / 2f, y + h / 2f);
            box.Friction = 0.4f;
            for (var cx = x; cx < x + w; cx++)
            {
                // Edges are worked out per box, so two boxes that touch each keep their own border
                // tiles along the seam.
                for (var cy = y; cy < y + h; cy++) tiles.SetTile(cx, cy, TileFor(cx, cy, x, y, w, h));
            }
        }
        return ground;
    }

    /// <summary>
    /// The order of the tests decides narrow boxes. Top goes before bottom, so box (4, 4, 4, 1)
    /// becomes top-left, top, top, top-right with no bottom piece. Left goes before right, so a
    /// wall one tile wide, such as (16, -4, 1, 14), gets ground_top_left at y = 9 and ground_left
    /// below it. Bottom corners take the plain left or right tile.
    /// </summary>
    private static string TileFor(int cx, int cy, int x, int y, int w, int h)
    {
        var top = cy == y + h - 1;
        var left = cx == x;
        var right = cx == x + w - 1;
        if (top && left) return "ground_top_left";
        if (top && right) return "ground_top_right";
        if (top) return "ground_top";
        if (left) return "ground_left";
        if (right) return "ground_right";
        return cy == y ? "ground_bottom" : "ground_fill";
    }

    /// <summary>
    /// The object is deactivated before it is returned, so a caller that adds children or
    /// components to it works on an inactive object.
    /// </summary>
    private static Canvas Screen(Scene scene, string name, int order)
    {
        var o = scene.CreateObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = order;
        o.SetActive(false);
        return canvas;
    }
}
