using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Templates;

/// <summary>
/// What the level objects leave behind when they break (a crate's pieces and diamonds, a rock's
/// shards), and the player's feet trigger that shatters rolling rocks he lands on.
/// </summary>
public static class ObjectTemplates
{
    public const string Sheet = "objects";

    public const float PieceMass = 0.05f;

    /// <summary>
    /// How far below the player's centre the middle of his feet trigger sits, and its size: from
    /// just above his soles to well below them, so that coming down on a rock the feet meet it
    /// a step or two before his body does (the trigger follows him a step behind).
    /// </summary>
    public const float FeetBelow = PlayerTemplate.HalfHeight + 0.2f;
    public static readonly Vector2 FeetSize = new(0.5f, 0.5f);

    public static readonly Template CratePiece1 = Piece(0);
    public static readonly Template CratePiece2 = Piece(1);
    public static readonly Template CratePiece3 = Piece(2);
    public static readonly Template CratePiece4 = Piece(3);

    /// <summary>A diamond a broken crate leaves; picked up like any other.</summary>
    public static readonly Template CrateDiamond = new("CrateDiamond", o =>
    {
        TemplateKit.Trigger(o, new Vector2(0.6f, 0.6f));
        TemplateKit.Sprite(o, TemplateKit.PropsSheet, "diamond", Vector2.One, "Props");
        var d = o.AddComponent<DiamondHeart>();
        d.type = "Diamond";
        d.coinSound = new[] { TemplateKit.Clips(o.Scene).Get("diamond") };
        d.heartTake = TemplateKit.Clips(o.Scene).Get("heart");
    });

    /// <summary>The burst of stones a rolling rock shatters into.</summary>
    public static readonly Template RockShards = TemplateKit.Effect("RockShards", Sheet, "rock_shards", Vector2.One);

    /// <summary>The player's feet: an object of its own that follows him, tagged "Feet".</summary>
    public static GameObject AddFeet(Scene scene, GameObject player)
    {
        var feet = FollowingBox(scene, player, "Feet", "Feet", FeetBelow, FeetSize);
        var follow = feet.AddComponent<FeetFollower>();
        follow.target = player;
        follow.below = FeetBelow;
        follow.size = FeetSize;
        feet.AddComponent<ScriptForFeet>();
        return feet;
    }

    /// <summary>
    /// The player's ladder foot, tagged "LadderTag": a box from his soles down, deep enough that
    /// coming down fast the rung below turns solid (0.1 s after the box reaches it) before he gets there.
    /// </summary>
    public static GameObject AddLadderFoot(Scene scene, GameObject player)
    {
        var foot = FollowingBox(scene, player, "LadderFoot", "LadderTag", LadderFootBelow, LadderFootSize);
        var follow = foot.AddComponent<LadderFoot>();
        follow.target = player;
        follow.below = LadderFootBelow;
        return foot;
    }

    /// <summary>
    /// A trigger box that keeps below the player. It has a kinematic body of its own, moved each
    /// step by velocity: moving a body-less shape by its position every step is the physics library's slow path.
    /// </summary>
    private static GameObject FollowingBox(Scene scene, GameObject player, string name, string tag, float below, Vector2 size)
    {
        var box = scene.CreateObject(name);
        box.Tag = tag;
        box.Layer = Layers.Player;
        box.Transform.Position = player.Transform.Position - new Vector3(0f, below, 0f);
        var body = box.AddComponent<PhysicsBody>();
        body.Type = BodyType.Kinematic;
        body.GravityScale = 0f;
        TemplateKit.Trigger(box, size);
        return box;
    }

    public static readonly Vector2 LadderFootSize = new(0.5f, 1.6f);
    public const float LadderFootBelow = PlayerTemplate.HalfHeight + 0.8f + 0.02f;

    private static Template Piece(int i) => new("CratePiece" + (i + 1), o =>
    {
        TemplateKit.Body(o, PieceMass);
        TemplateKit.Box(o, new Vector2(0.35f, 0.3f));
        TemplateKit.Sprite(o, Sheet, "crate_piece_" + i, new Vector2(0.5f, 0.5f), "Props");
    });
}
