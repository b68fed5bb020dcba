/*
 * Gives engine tests a short way to build a scene, run it and see which callbacks fired. Run wraps
 * a build action in a one-scene catalog and returns an engine with that scene loaded, and Steps
 * then advances it. Ground and Box are meant to be called inside the build action, since they add
 * objects to the scene it receives. A Recorder added to an object there collects its callbacks as
 * strings, which the test reads afterwards.
 */
using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Platform.Tests;

/// <summary>Small scenes built in code for engine tests.</summary>
internal static class TestScenes
{
    /// <summary>
    /// The seed has a fixed default, so tests that do not pass one start from the same random
    /// state.
    /// </summary>
    public static Engine Run(Action<Scene> build, ulong seed = 1)
    {
        var catalog = new SceneCatalog();
        catalog.Add("test", build);
        var engine = new Engine(catalog, seed);
        engine.LoadSceneNow("test");
        return engine;
    }

    /// <summary>Runs whole physics steps: frames of exactly one step each.</summary>
    public static void Steps(this Engine engine, int n)
    {
        for (var i = 0; i < n; i++) engine.Frame(GameTime.FixedStep);
    }

    public static GameObject Ground(Scene s, float width = 40f, float top = 0f)
    {
        var g = s.CreateObject("Ground");
        g.Tag = "Ground";
        g.Layer = Layers.Ground;
        // The box is 1 high, so its centre sits half a unit below the wanted surface: top 0 puts
        // the centre at -0.5 and the upper edge at 0.
        g.Transform.Position = new Vector3(0, top - 0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector2(width, 1f);
        return g;
    }

    public static GameObject Box(Scene s, string name, Vector2 at, Vector2 size, BodyType type = BodyType.Dynamic)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var body = o.AddComponent<PhysicsBody>();
        body.Type = type;
        // Rotation is frozen so that a box stays upright when it lands or is pushed, and its edges
        // can be worked out from position and size.
        body.FreezeRotation = true;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}

/// <summary>Records every callback it gets, in order.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// The list only grows here, so a test interested in a later phase must clear it or remember
    /// its length.
    /// </summary>
    public readonly List<string> Events = new();

    protected internal override void OnFirstActivation() => Events.Add("start");

    protected internal override void OnEnabled() => Events.Add("enable");

    protected internal override void OnDisabled() => Events.Add("disable");

    protected internal override void OnContactBegin(Contact c) => Events.Add("contact-begin " + c.GameObject.Name);

    protected internal override void OnContactStay(Contact c) => Events.Add("contact-stay " + c.GameObject.Name);

    protected internal override void OnContactEnd(Contact c) => Events.Add("contact-end " + c.GameObject.Name);

    protected internal override void OnOverlapBegin(Collider o) => Events.Add("overlap-begin " + o.GameObject.Name);

    protected internal override void OnOverlapStay(Collider o) => Events.Add("overlap-stay " + o.GameObject.Name);

    protected internal override void OnOverlapEnd(Collider o) => Events.Add("overlap-end " + o.GameObject.Name);

    /// <summary>
    /// Compares the whole string, so contact and overlap events need the object's name too:
    /// "contact-begin Ground" matches, "contact-begin" alone counts none.
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
}
