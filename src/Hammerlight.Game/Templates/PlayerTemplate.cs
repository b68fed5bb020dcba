/*
 * Assembles the player in code and returns the finished object. Create adds the body, shape,
 * sprite and animator first, then the pools and child objects, and only then PlayerMove, whose
 * fields are filled with references to those earlier parts. AdScript comes last because it is
 * handed the PlayerMove. The animator runs on a controller that BuildController makes once and
 * that all players created here share. Sounds are fetched by name from the engine's clip library,
 * while pooled shots, effects and creatures come from the other template classes.
 */
using System.Numerics;
using Hammerlight.Game.Ads;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;
using static Hammerlight.Platform.Animation.AnimatorController;

namespace Hammerlight.Game.Templates;

/// <summary>
/// The player object every level scene holds: body, shape, sprite and animation, sound sources,
/// the object pools and the player behaviour with its clips.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>Half the player's height: the feet are this far below its position.</summary>
    public const float HalfHeight = 0.72f;

    /// <summary>
    /// Used for the sprite and again for the controller's clip lookups, so the clip names in
    /// BuildController have to exist on this sheet.
    /// </summary>
    public const string Sheet = "player";

    public const float Mass = 2.5f;

    public const float GravityScale = 3f;

    /// <summary>
    /// Built once, when the class is first used, and passed to the animator in each Create call; a
    /// change made to it at run time would show on every player using it.
    /// </summary>
    private static readonly AnimatorController Controller = BuildController();

    /// <summary>
    /// The position is the player's centre, not its feet: to stand it on a floor at y = 3, pass y =
    /// 3.72.
    /// </summary>
    public static GameObject Create(Scene scene, Vector3 position)
    {
        var o = scene.CreateObject("Player");
        o.Tag = "Player";
        o.Layer = Layers.Player;
        o.Transform.Position = position;

        var body = TemplateKit.Body(o, Mass, GravityScale, freezeRotation: true);

        // Symmetric about the centre, so turning around leaves the shape (and its contacts) alone.
        var shape = o.AddComponent<PolygonCollider>();
        // Listed anticlockwise from the lower left as a convex outline 0.72 wide and 1.44 high.
        // The corners are cut: the sole is 0.6 wide and reaches full width 0.12 higher, at y =
        // -0.6, and the head narrows in the same way above y = 0.6.
        shape.Points = new[]
        {
            new Vector2(-0.3f, -HalfHeight), new Vector2(0.3f, -HalfHeight),
            new Vector2(0.36f, -HalfHeight + 0.12f), new Vector2(0.36f, 0.6f),
            new Vector2(0.25f, HalfHeight), new Vector2(-0.25f, HalfHeight),
            new Vector2(-0.36f, 0.6f), new Vector2(-0.36f, -HalfHeight + 0.12f),
        };
        // With no friction of its own, the shape does not cling to a wall the player is pushed
        // against.
        shape.Friction = 0f;
        // The player's set-up moves the shape by its living offset; drawn against it, it ends up centred.
        shape.Points = Array.ConvertAll(shape.Points, v => v - PlayerMove.AliveOffset);

        // The offset lowers the sprite from the object's centre to the level of the feet.
        TemplateKit.Sprite(o, Sheet, "idle", new Vector2(2f, 2f), "Player").Offset = new Vector2(0f, -HalfHeight);
        var animator = TemplateKit.Animate(o, Controller);

        var pooling = o.AddComponent<Pooling>();
        pooling.pools.Add(new Pooling.Pool { tag = "FootSteps", template = EffectTemplates.FootSteps, size = 6 });
        pooling.pools.Add(new Pooling.Pool { tag = "JumpParticles", template = EffectTemplates.JumpParticles, size = 3 });
        pooling.pools.Add(new Pooling.Pool { tag = "Bullet", template = CombatTemplates.Bullet, size = 8 });
        pooling.pools.Add(new Pooling.Pool { tag = "BlueBullet", template = CombatTemplates.BlueBullet, size = 8 });
        // Taken from PortalTemplates, not CombatTemplates: that template builds the combat bullet,
        // then turns its collider into a trigger and adds PurpleBulletScript.
        pooling.pools.Add(new Pooling.Pool { tag = "PurpleBullet", template = PortalTemplates.PurpleBullet, size = 6 });
        pooling.pools.Add(new Pooling.Pool { tag = "Portal", template = PortalTemplates.Portal, size = 6 });
        pooling.pools.Add(new Pooling.Pool { tag = "BulletParticle", template = CombatTemplates.BulletParticle, size = 10 });
        pooling.pools.Add(new Pooling.Pool { tag = "BlueBulletParticle", template = CombatTemplates.BlueBulletParticle, size = 10 });
        pooling.pools.Add(new Pooling.Pool { tag = "PurpleShootParticle", template = CombatTemplates.PurpleShootParticle, size = 4 });
        pooling.pools.Add(new Pooling.Pool { tag = "PlayerAttack", template = CombatTemplates.PlayerAttack, size = 4 });
        pooling.pools.Add(new Pooling.Pool { tag = "Rocks", template = CombatTemplates.Rock, size = 24 });
        pooling.pools.Add(new Pooling.Pool { tag = "RockP", template = CombatTemplates.RockDust, size = 6 });
        pooling.pools.Add(new Pooling.Pool { tag = "DiamondLightParticles", template = EffectTemplates.DiamondLightParticles, size = 2 });
        // A summoned shadow pig and the one that reappears while it is still on its way back; a few cannons' bombs in flight.
        pooling.pools.Add(new Pooling.Pool { tag = "ShadowPig", template = PigTemplates.ShadowPig, size = 3 });
        pooling.pools.Add(new Pooling.Pool { tag = "Bomb", template = PigTemplates.Bomb, size = 6 });
        // The King's Bat fires every half second; two ghosts' fans of three live up to four seconds; a few plants' seeds.
        pooling.pools.Add(new Pooling.Pool { tag = "BatBullet", template = CreatureTemplates.BatBullet, size = 6 });
        pooling.pools.Add(new Pooling.Pool { tag = "BatBulletParticles", template = CreatureTemplates.BatBulletParticles, size = 4 });
        // Twelve is room for two fans of three from each of two ghosts (2 x 3 x 2).
        pooling.pools.Add(new Pooling.Pool { tag = "GhostBullets", template = CreatureTemplates.GhostBullet, size = 12 });
        pooling.pools.Add(new Pooling.Pool { tag = "GhostParticles", template = CreatureTemplates.GhostParticles, size = 6 });
        pooling.pools.Add(new Pooling.Pool { tag = "PlantBullet", template = CreatureTemplates.PlantBullet, size = 8 });
        pooling.pools.Add(new Pooling.Pool { tag = "PlantBulletBoom", template = CreatureTemplates.PlantBulletBoom, size = 6 });
        pooling.pools.Add(new Pooling.Pool { tag = "PlantDeathParticle", template = CreatureTemplates.PlantDeathParticle, size = 3 });
        pooling.pools.Add(new Pooling.Pool { tag = "CannonHeadBullets", template = CannonHeadTemplates.Ball, size = 8 });
        pooling.pools.Add(new Pooling.Pool { tag = "CannonHeadBulletsParticle", template = CannonHeadTemplates.Flash, size = 8 });
        pooling.pools.Add(new Pooling.Pool { tag = "BunnyBossParticles", template = BunnyTemplates.Burst, size = 2 });
        pooling.pools.Add(new Pooling.Pool { tag = "ChameleonWalking", template = ChameleonTemplates.Dust, size = 3 });
        // Three walking trees shoot one bullet every 1.5 s, each living up to 3 s; one puff per tree going home.
        pooling.pools.Add(new Pooling.Pool { tag = "TreeBullet", template = RhinoTemplates.TreeBullet, size = 8 });
        // The template takes its name from TreeScript.ParticlesPool while the tag is spelled out
        // here, so renaming one does not rename the other.
        pooling.pools.Add(new Pooling.Pool { tag = "TreeParticles", template = RhinoTemplates.TreeParticles, size = 3 });

        // At x = 0.6 the point lies 0.24 outside the shape's side at 0.36, so a shot's origin is
        // clear of the player's own outline.
        var spawn = o.CreateChild("SpawnPoint", new Vector3(0.6f, 0.1f, 0f));
        var throwPos = o.CreateChild("ThrowRockPos", new Vector3(0.5f, 0.4f, 0f));
        HammerSwing.AddHitBox(o);
        ObjectTemplates.AddFeet(scene, o);
        ObjectTemplates.AddLadderFoot(scene, o);

        // A child at foot level, separate from the pool that has the same tag; PlayerMove receives
        // its effect directly.
        var puff = o.CreateChild("JumpParticles", new Vector3(0f, -HalfHeight, 0f));
        var puffFx = puff.AddComponent<ParticleEffect>();
        puffFx.Sprite = "effects/puff";
        puffFx.Burst = 8;
        puffFx.Loop = false;
        puffFx.Lifetime = 0.35f;
        puffFx.Speed = 2f;
        puffFx.Color = new Vector4(0.957f, 0.945f, 0.91f, 1f);

        var dash = o.CreateChild("DashParticles", new Vector3(-0.4f, 0f, 0f));
        var dashFx = dash.AddComponent<ParticleEffect>();
        // A rate of 40 with a lifetime of 0.25 keeps about 10 particles alive at a time.
        dashFx.Rate = 40f;
        dashFx.Lifetime = 0.25f;
        dashFx.Speed = 0.5f;
        dashFx.Color = new Vector4(0.478f, 0.69f, 0.949f, 1f);
        // Starts switched off, and PlayerMove is given the whole object, not the effect, so the
        // trail can be turned on and off by activating it.
        dash.SetActive(false);

        // If the engine has no clip library yet, this call registers a silent one. Real sounds
        // must therefore be added before the first player is created, since AddClips keeps a
        // library that is already present and ignores a later one.
        var clips = TemplateKit.Clips(scene);
        var p = o.AddComponent<PlayerMove>();
        p.player = body;
        p.animator = animator;
        p.pool = pooling;
        p.spawnPoint = spawn;
        p.throwRockPos = throwPos;
        p.jumpParticles = puffFx;
        p.dashParticles = dash;
        // Has to agree with the layout above, where the spawn and throw points lie on the positive
        // x side and the dash trail on the negative.
        p.direction = "right";

        p.footsteps = clips.Get("footsteps");
        p.jumpSound = clips.Get("jump");
        p.rangedSound = clips.Get("shot");
        p.healSound = clips.Get("heal");
        p.dashclip = clips.Get("dashHit");
        p.landingSounds = new[] { clips.Get("landing1"), clips.Get("landing2"), clips.Get("landing3") };
        p.painSounds = new[] { clips.Get("pain1"), clips.Get("pain2"), clips.Get("pain3"), clips.Get("pain4"), clips.Get("pain5") };
        p.meleeSounds = new[] { clips.Get("meleeHit1"), clips.Get("meleeHit2"), clips.Get("meleeHit3") };
        p.crateSounds = new[] { clips.Get("crateHit1"), clips.Get("crateHit2"), clips.Get("crateHit3") };
        p.blueShotSound = clips.Get("shotBlue");
        p.purpleShotSound = clips.Get("shotPurple");
        p.rockThrowSound = clips.Get("rockThrow");
        p.swingSound = clips.Get("hammerSwing");
        p.level1 = clips.Get("level1");
        p.level2 = clips.Get("level2");
        p.final = clips.Get("final");
        p.win = clips.Get("win");

        p.footstepsJumpSource = Source(o, "FootstepsJumpSource", AudioChannel.Effects);
        p.landingSource = Source(o, "LandingSource", AudioChannel.Effects);
        p.hitSource = Source(o, "HitSource", AudioChannel.Effects);
        p.takeDmgSource = Source(o, "TakeDmgSource", AudioChannel.Effects);
        p.remoteSource1 = Source(o, "RemoteSource1", AudioChannel.Effects);
        p.remoteSource2 = Source(o, "RemoteSource2", AudioChannel.Effects);
        p.levelSoundSource = Source(o, "LevelSoundSource", AudioChannel.Music);
        // Revivals, restarts and level changes are granted through this reference; while it is
        // null, AdScript's rewards do nothing.
        o.AddComponent<AdScript>().player = p;
        return o;
    }

    /// <summary>Each of the player's sources sits on a child of its own, so they play at once.</summary>
    private static AudioSource Source(GameObject player, string name, AudioChannel channel)
    {
        // TemplateKit.Source puts the new source on the effects channel, so the channel is set
        // afterwards; otherwise the level music would play as an effect.
        var s = TemplateKit.Source(player.CreateChild(name));
        s.Channel = channel;
        return s;
    }

    private static AnimatorController BuildController()
    {
        // Each pair is a state name and its clip. Frame count, rate and looping are read from the
        // sheet; a clip missing there still gets a state, but without those values.
        var c = TemplateKit.Controller("Player", Sheet,
            ("Idle", "idle"), ("Run", "run"), ("Jump", "jump"), ("Fall", "fall"), ("Land", "land"), ("Dash", "dash"),
            ("Throw", "throw"), ("Hurt", "hurt"), ("Dead", "dead"), ("Door", "door"), ("Swing", "swing"));
        // Runs after the states above are added, so Idle remains the first one, which is the
        // default.
        CannonLook.Wire(c, Sheet);

        // Death outranks the other three interrupts, as each of them requires IsDead to be false:
        // with IsDead and loseLife both true, only Dead matches.
        c.AddAnyStateTransition("Dead", IsTrue("IsDead"));
        c.AddAnyStateTransition("Door", IsTrue("EnterDoor"), IsFalse("IsDead"));
        c.AddAnyStateTransition("Dash", IsTrue("Push"), IsFalse("IsDead"));
        c.AddAnyStateTransition("Hurt", IsTrue("loseLife"), IsFalse("IsDead"));

        c.AddTransition("Dead", "Idle", IsFalse("IsDead"));
        c.AddTransition("Door", "Idle", IsFalse("EnterDoor"));
        c.AddTransition("Dash", "Idle", IsFalse("Push"));
        // Unlike the three exits above, this one also waits for the clip to end, so a brief
        // loseLife still shows the whole flinch unless another interrupt cuts in.
        c.AddTransitionAtEnd("Hurt", "Idle", IsFalse("loseLife"));

        c.AddTransition("Idle", "Throw", IsTrue("ThrowRock"));
        c.AddTransition("Run", "Throw", IsTrue("ThrowRock"));
        // Leaves without a condition, so ThrowRock must be cleared before the clip ends, or Idle
        // leads straight back into Throw.
        c.AddTransitionAtEnd("Throw", "Idle");
        c.AddTransitionAtEnd("Swing", "Idle");

        c.AddTransition("Idle", "Jump", IsTrue("Jump"));
        c.AddTransition("Run", "Jump", IsTrue("Jump"));
        c.AddTransition("Jump", "Fall", IsTrue("isFalling"));
        // Covers a landing before isFalling was ever set, such as a hop up onto a ledge; otherwise
        // Land is reached through Fall.
        c.AddTransition("Jump", "Land", IsFalse("Jump"));
        c.AddTransition("Fall", "Land", IsFalse("Jump"));
        // The move to Idle below has no condition and also matches while Movement is true; if it
        // were taken first, a moving player would reach Run only by way of Idle.
        c.AddTransitionAtEnd("Land", "Run", IsTrue("Movement"));
        c.AddTransitionAtEnd("Land", "Idle");
        c.AddTransition("Idle", "Run", IsTrue("Movement"));
        c.AddTransition("Run", "Idle", IsFalse("Movement"));
        // Swing has its way out above but no way in among these transitions; the controller is
        // handed over once that state exists.
        HammerSwing.Wire(c);
        return c;
    }
}
