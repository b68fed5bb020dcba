/*
 * Compares animator states with the animations and frame names of their sprite sheets, over the
 * catalog's scenes and over templates found by reflection. Both sweeps, and the two tests that
 * plant mistakes on purpose, go through Check, which adds one line per mismatch to a list and
 * walks down the children. Check asks SheetAnimations first and falls back on FramesOf, which
 * reads the picture names from the sheet's JSON and caches them.
 */
using System.Reflection;
using System.Text.Json;
using Hammerlight.Game.Scenes;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Imaging;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Tests.Templates;

/// <summary>
/// Every animator state plays its clip as its sprite sheet says: as many frames, as fast and
/// looping (or not) as the sheet's animation; a clip that is a single picture shows one frame.
/// </summary>
public class SheetStateTests
{
    /// <summary>
    /// The names come from the catalog itself, so a scene added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        var names = new TheoryData<string>();
        foreach (var n in GameScenes.CreateCatalog().Names) names.Add(n);
        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_animator_state_in_the_scene_matches_its_sheet(string scene)
    {
        using var w = TestWorld.Levels();
        w.Start(scene);
        var faults = new List<string>();
        foreach (var o in w.Scene.Objects) Check(o, faults);
        // Faults are gathered over the whole scene and joined into the message, so one failing run
        // lists them together instead of stopping at the first.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The pooled and spawned things (shots, effects, clouds, pieces) that a scene holds only once play starts.</summary>
    [Fact]
    public void Every_animator_state_of_every_template_matches_its_sheet()
    {
        using var w = TestWorld.Levels();
        // The safe room serves only as a running scene to instantiate the templates into.
        w.Start(GameScenes.SafeRoom);
        // Finds static fields declared exactly as Template, public or not. A template kept in an
        // instance field, a collection or a local is not seen by this sweep.
        var templates = typeof(GameSetup).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => f.FieldType == typeof(Template))
            .Select(f => (Template)f.GetValue(null)!)
            .ToList();
        // Without this, a search that found no fields would leave the loop empty and the test
        // would pass having checked nothing.
        Assert.NotEmpty(templates);
        var faults = new List<string>();
        foreach (var t in templates)
        {
            var made = w.Scene.Instantiate(t, default, System.Numerics.Quaternion.Identity);
            Check(made, faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Proves that Check can fail, since the sweeps above would also pass if it reported nothing.
    /// </summary>
    [Fact]
    public void A_state_that_disagrees_with_its_sheet_is_reported()
    {
        using var w = TestWorld.Levels();
        w.Start(GameScenes.SafeRoom);
        var o = w.Scene.CreateObject("Wrong");
        o.AddComponent<SpriteRenderer>().Sheet = "creatures";
        var c = new AnimatorController("Wrong");
        c.AddState("Death", "plant_death", 4, 12f, loop: false);
        c.AddState("Missing", "no_such_clip");
        o.AddComponent<Animator>().Controller = c;
        var faults = new List<string>();
        Check(o, faults);
        Assert.Equal(2, faults.Count);
        // The state was declared at 12 fps, so "10 fps" in the message can only come from the
        // sheet's side of the comparison.
        Assert.Contains(faults, f => f.Contains("plant_death") && f.Contains("10 fps"));
        Assert.Contains(faults, f => f.Contains("no_such_clip"));
    }

    [Fact]
    public void A_look_timed_unlike_its_state_or_missing_from_the_sheet_is_reported()
    {
        using var w = TestWorld.Levels();
        w.Start(GameScenes.SafeRoom);
        var o = w.Scene.CreateObject("Looks");
        o.AddComponent<SpriteRenderer>().Sheet = "creatures";
        var c = new AnimatorController("Looks");
        var fly = SheetAnimations.Find("creatures", "bat_fly")!;
        // The state copies its timing from the sheet and so is faultless itself; both expected
        // faults must come from its variants. The third variant reuses bat_fly, which matches and
        // must add none.
        var state = c.AddState("Fly", "bat_fly", fly.Frames.Count, fly.Fps, fly.Loop);
        state.Variants.Add(new ClipVariant(AnimatorController.Equal("Weapon", 3), "bat_sleep"));
        state.Variants.Add(new ClipVariant(AnimatorController.IsTrue("Hit"), "bat_fly_cannon"));
        state.Variants.Add(new ClipVariant(AnimatorController.IsTrue("Fast"), "bat_fly"));
        o.AddComponent<Animator>().Controller = c;
        var faults = new List<string>();
        Check(o, faults);
        Assert.Equal(2, faults.Count);
        Assert.Contains(faults, f => f.Contains("bat_sleep") && f.Contains("4 fps"));
        Assert.Contains(faults, f => f.Contains("bat_fly_cannon") && f.Contains("not an animation"));
    }

    /// <summary>
    /// Adds to the list instead of asserting, so the planted-mistake tests can count faults. An
    /// object without a controller or a sheet is passed over, but its children are still visited.
    /// </summary>
    private static void Check(GameObject o, List<string> faults)
    {
        var animator = o.GetComponent<Animator>();
        var sheet = o.GetComponent<SpriteRenderer>()?.Sheet;
        if (animator?.Controller is { } c && sheet != null)
        {
            foreach (var s in c.States)
            {
                // A state with no clip has nothing to look up, and its variants are skipped along
                // with it.
                if (s.Clip.Length == 0) continue;
                var where = $"{o.Name}: {c.Name}.{s.Name} ({sheet}/{s.Clip})";
                // An animation of that name wins and must agree in frame count, speed and loop.
                // Otherwise the clip must name a picture of the sheet, and then the state may have
                // only one frame. The branches exclude each other, so an unknown clip gives one
                // fault here whatever its frame count.
                if (SheetAnimations.Find(sheet, s.Clip) is { } a)
                {
                    if (s.FrameCount != a.Frames.Count || s.FramesPerSecond != a.Fps || s.Loop != a.Loop)
                        faults.Add($"{where}: {s.FrameCount} frames at {s.FramesPerSecond} fps, loop {s.Loop}; the sheet has {a.Frames.Count} at {a.Fps} fps, loop {a.Loop}");
                }
                else if (!FramesOf(sheet).Contains(s.Clip))
                    faults.Add($"{where}: the sheet has no such animation or picture");
                else if (s.FrameCount != 1)
                    faults.Add($"{where}: a single picture shown as {s.FrameCount} frames");
                // Another look of a state plays on the state's own clock, so it must be timed alike.
                foreach (var v in s.Variants)
                {
                    // Only animations count here: a variant naming a single picture is reported
                    // even if the sheet has that picture.
                    var other = SheetAnimations.Find(sheet, v.Clip);
                    if (other == null)
                        faults.Add($"{where}: its look {v.Clip} is not an animation of the sheet");
                    else if (other.Frames.Count != s.FrameCount || other.Fps != s.FramesPerSecond || other.Loop != s.Loop)
                        faults.Add($"{where}: its look {v.Clip} has {other.Frames.Count} frames at {other.Fps} fps, loop {other.Loop}, unlike the state");
                }
            }
        }
        foreach (var child in o.Transform.Children) Check(child.GameObject, faults);
    }

    /// <summary>
    /// Picture names by sheet, shared by the tests of this class so that each sheet's JSON is
    /// parsed once.
    /// </summary>
    private static readonly Dictionary<string, HashSet<string>> Frames = new();

    private static HashSet<string> FramesOf(string sheet)
    {
        // The lock covers lookup, parsing and storing together, so two callers cannot both fill
        // the same entry.
        lock (Frames)
        {
            if (Frames.TryGetValue(sheet, out var known)) return known;
            var path = Path.Combine(ContentLocator.Find(), "art", sheet + ".json");
            var names = new HashSet<string>();
            // A missing file yields an empty set, which is cached too; clips of that sheet that
            // are not animations are then reported as faults instead of the test throwing.
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                foreach (var f in doc.RootElement.GetProperty("frames").EnumerateObject()) names.Add(f.Name);
            }
            return Frames[sheet] = names;
        }
    }
}
