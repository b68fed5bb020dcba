using System.Numerics;
using Hammerlight.Game.Cave;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.UI;
namespace Hammerlight.Game.Scenes.Levels;

/// <summary>The minimap: a second camera over the player that draws into a small frame at the top right of the screen.</summary>
public static class MinimapTemplates
{
    /// <summary>Screen fractions of the frame: 144x96 pixels of the 640x360 view, 8 pixels in from the right and clear of the counters and pause button at the top.</summary>
    public static readonly Vector4 Frame = new((640f - 144f - 8f) / 640f, (360f - 96f - 28f) / 360f, 144f / 640f, 96f / 360f);

    /// <summary>
    /// The strip between the HUD's counters and the frame that captions and signs keep to in a
    /// level with a minimap, in pixels of the 640-wide screen: clear of the counters' numbers on
    /// the left (a caption wrapped to three lines reaches up beside them) and 8 short of the frame.
    /// </summary>
    public const float ClearLeft = 76f, ClearRight = 640f - 144f - 8f - 8f;

    /// <summary>
    /// Narrows a text box that runs across the top of the screen to the strip left of the frame,
    /// so a long caption wraps there instead of running over the map, and lets it grow down to
    /// <paramref name="height"/> (its top stays put) for the lines the narrowing adds. Returns the
    /// box's new offset.
    /// </summary>
    public static Vector2 KeepClear(UIRect box, float height)
    {
        var grow = MathF.Max(0f, height - box.Size.Y);
        box.Size = new Vector2(ClearRight - ClearLeft, box.Size.Y + grow);
        box.Offset = new Vector2((ClearLeft + ClearRight) / 2f - 320f, box.Offset.Y - grow / 2f);
        return box.Offset;
    }

    /// <summary>A sign's box beside the minimap: three lines of its text, where across the screen it needed two.</summary>
    public const float SignHeight = 33f;

    /// <summary>Half the frame's height in world units: 4 pixels a unit.</summary>
    public const float DefaultSize = 12f;

    public static readonly LevelClass Minimap = new()
    {
        Name = "minimap",
        Properties = new[] { new PropertySpec("size", PropertyKind.Float, false) },
        Check = (o, _) => o.Float("size", DefaultSize) > 0f ? null : "property 'size' must be above 0",
        Create = (o, b) =>
        {
            var m = b.Create(o, "Minimap Camera");
            m.Transform.Position = new Vector3(o.Center, -10f);
            var camera = m.AddComponent<Camera>();
            camera.Viewport = Frame;
            camera.Aspect = Frame.Z * 16f / (Frame.W * 9f);
            camera.OrthographicSize = o.Float("size", DefaultSize);
            camera.Depth = 1;
            camera.Background = new Vector4(0.11f, 0.09f, 0.15f, 1f);
            m.AddComponent<Minimap>();
            return m;
        },
        Link = (o, b) =>
        {
            var map = b.Made(o)?.GetComponent<Minimap>();
            if (map != null) map.player = b.Scene.FindIncludingInactive("Player");
        },
    };
}
