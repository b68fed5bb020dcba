using System.Numerics;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;

namespace Hammerlight.Game.Tests;

/// <summary>Level objects made by the real level templates inside a test scene, linked as a level would link them.</summary>
internal sealed class HazardKit
{
    private readonly List<(LevelObject O, LevelClass C)> _objects = new();
    private int _nextId = 1;

    public LevelObject Add(LevelClass cls, string name, Vector2 center, Vector2 size, params (string Name, object Value)[] props)
    {
        var o = new LevelObject { Id = _nextId++, Name = name, Class = cls.Name, Center = center, Size = size };
        foreach (var (n, v) in props)
        {
            var type = v switch { int => "int", float => "float", bool => "bool", LevelObject => "object", _ => "string" };
            o.Properties[n] = new LevelProperty(type, v is LevelObject r ? r.Id : v);
        }
        _objects.Add((o, cls));
        return o;
    }

    /// <summary>Builds everything added so far into the scene (call from the world's set-up).</summary>
    public void Build(Scene scene)
    {
        var b = new LevelBuild(scene);
        foreach (var (o, c) in _objects) b.Made(o, c.Create(o, b));
        foreach (var (o, c) in _objects) c.Link?.Invoke(o, b);
    }

    /// <summary>A world with these objects, the player at <paramref name="startX"/> with hearts to spare for counting hits.</summary>
    public TestWorld World(float startX = 0f, params (int X, int Y, int W, int H)[] ground)
    {
        var w = TestWorld.Flat(Build, startX, ground);
        w.Player.lives = 100f;
        return w;
    }

    public static void Put(TestWorld w, Vector2 at)
    {
        w.Body.Position = at;
        w.Body.Velocity = Vector2.Zero;
    }

    public static GameObject ThrowRock(TestWorld w, Vector2 at) =>
        w.Scene.Instantiate(CombatTemplates.Rock, new Vector3(at, 0f), Quaternion.Identity);
}
