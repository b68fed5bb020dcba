using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Imaging;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Templates;

/// <summary>
/// The parts every template and level class is made of: a body, a box, a trigger area, a
/// sprite, a sound source and animators whose states take their frames, rate and looping from
/// the sprite sheet the clip is drawn in.
/// </summary>
public static class TemplateKit
{
    /// <summary>The sheet the level's objects are drawn from (doors, crates, pickups, candles).</summary>
    public const string PropsSheet = "props";

    /// <summary>A dynamic body.</summary>
    public static PhysicsBody Body(GameObject o, float mass, float gravityScale = 1f, bool freezeRotation = false)
    {
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = mass;
        body.GravityScale = gravityScale;
        body.FreezeRotation = freezeRotation;
        return body;
    }

    /// <summary>A body that never moves (walls, machines bolted to the floor).</summary>
    public static PhysicsBody StaticBody(GameObject o)
    {
        var body = o.AddComponent<PhysicsBody>();
        body.Type = BodyType.Static;
        return body;
    }

    public static BoxCollider Box(GameObject o, Vector2 size, Vector2 offset = default)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Offset = offset;
        return box;
    }

    /// <summary>An area that notices what enters it and stops nothing.</summary>
    public static BoxCollider Trigger(GameObject o, Vector2 size, Vector2 offset = default)
    {
        var box = Box(o, size, offset);
        box.IsTrigger = true;
        return box;
    }

    public static SpriteRenderer Sprite(GameObject o, string sheet, string animation, Vector2 size, string sortingLayer, int order = 0)
    {
        var s = o.AddComponent<SpriteRenderer>();
        s.Sheet = sheet;
        s.Animation = animation;
        s.Size = size;
        s.SortingLayer = sortingLayer;
        s.Order = order;
        return s;
    }

    /// <summary>The engine's clip library, where templates find their sounds by name (a silent one if the engine has none yet).</summary>
    public static ClipLibrary Clips(Scene scene) => scene.Engine.Services.Get<ClipLibrary>() ?? AddClips(scene.Engine, null);

    /// <summary>Gives the engine a clip library (<paramref name="clips"/>, or a silent one) unless it has one.</summary>
    public static ClipLibrary AddClips(Engine engine, ClipLibrary? clips)
    {
        if (engine.Services.Get<ClipLibrary>() is { } present) return present;
        clips ??= new ClipLibrary();
        clips.Log ??= engine.Log.Write;
        engine.Services.Add(clips);
        return clips;
    }

    /// <summary>A sound source on the effects channel.</summary>
    public static AudioSource Source(GameObject o)
    {
        var a = o.AddComponent<AudioSource>();
        a.Channel = AudioChannel.Effects;
        return a;
    }

    /// <summary>A state showing <paramref name="clip"/> of <paramref name="sheet"/>, as many frames, as fast and looping as the sheet says.</summary>
    public static AnimatorState SheetState(this AnimatorController c, string sheet, string name, string clip)
    {
        var a = SheetAnimations.Find(sheet, clip);
        return a == null ? c.AddState(name, clip) : c.AddState(name, clip, a.Frames.Count, a.Fps, a.Loop);
    }

    /// <summary>A controller whose states show clips of one sheet; the first is the default.</summary>
    public static AnimatorController Controller(string name, string sheet, params (string State, string Clip)[] states)
    {
        var c = new AnimatorController(name);
        foreach (var (state, clip) in states) c.SheetState(sheet, state, clip);
        return c;
    }

    /// <summary>A controller of one state that plays <paramref name="clip"/> (named after it).</summary>
    public static AnimatorController Clip(string name, string sheet, string clip) => Controller(name, sheet, (clip, clip));

    public static Animator Animate(GameObject o, AnimatorController controller)
    {
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    /// <summary>A pooled effect named <paramref name="tag"/>: one sheet animation on the effects layer, played from its start each time the copy is taken.</summary>
    public static Template Effect(string tag, string sheet, string animation, Vector2 size, int order = 0)
    {
        var controller = Clip(tag, sheet, animation);
        return new Template(tag, o =>
        {
            o.Layer = Layers.Effects;
            Sprite(o, sheet, animation, size, "Effects", order);
            Animate(o, controller);
        });
    }

    /// <summary>A two-clip animation switched by one bool parameter, in the sheet of the object's sprite.</summary>
    public static Animator TwoStates(GameObject o, string name, string whenFalse, string whenTrue, string parameter, bool startTrue = false)
    {
        var sheet = o.GetComponent<SpriteRenderer>()?.Sheet ?? PropsSheet;
        var c = new AnimatorController(name);
        var first = startTrue ? whenTrue : whenFalse;
        var second = startTrue ? whenFalse : whenTrue;
        c.SheetState(sheet, first, first);
        c.SheetState(sheet, second, second);
        c.AddTransition(whenFalse, whenTrue, AnimatorController.IsTrue(parameter));
        c.AddTransition(whenTrue, whenFalse, AnimatorController.IsFalse(parameter));
        var a = Animate(o, c);
        a.SetBool(parameter, startTrue);
        return a;
    }
}
