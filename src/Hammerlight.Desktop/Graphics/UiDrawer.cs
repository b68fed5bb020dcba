using Hammerlight.Platform;
using Hammerlight.Platform.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// Draws the canvases at 640x360 (origin bottom left in the scene, top left here), lowest sort
/// order first, each element before its children: images, labels, and a frame around the
/// button that is hovered or has focus.
/// </summary>
public sealed class UiDrawer
{
    public const int Width = 640;
    public const int Height = 360;

    private readonly SheetLibrary _sheets;
    private readonly Pixel _pixel;
    private readonly List<Canvas> _sorted = new();

    private static readonly Comparison<Canvas> BySortOrder = (a, b) => a.SortOrder.CompareTo(b.SortOrder);
    private static readonly Color FocusColor = Colors.Hex(0xf2c14e);

    public UiDrawer(SheetLibrary sheets, Pixel pixel, ITextFace text)
    {
        _sheets = sheets;
        _pixel = pixel;
        Text = text;
    }

    public ITextFace Text { get; set; }

    /// <summary>Canvases left out (the on-screen controls when the player turned them off).</summary>
    public Func<Canvas, bool>? Hide { get; set; }

    /// <summary>Canvases that are shown, back to front, reusing one list.</summary>
    public List<Canvas> Visible(List<Canvas> canvases)
    {
        _sorted.Clear();
        foreach (var c in canvases)
        {
            if (c.Enabled && c.GameObject.ActiveInHierarchy && (Hide == null || !Hide(c))) _sorted.Add(c);
        }
        // Insertion sort keeps equal orders in scene order without allocating.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var x = _sorted[i];
            var j = i - 1;
            while (j >= 0 && BySortOrder(_sorted[j], x) > 0) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = x;
        }
        return _sorted;
    }

    public void Draw(SpriteBatch batch, List<Canvas> visible)
    {
        foreach (var c in visible) DrawElement(batch, c.GameObject);
    }

    /// <summary>An element's rectangle in target pixels (y down).</summary>
    public static Rectangle ScreenRect(UIRect r)
    {
        var (min, size) = r.CanvasRect();
        return new Rectangle((int)MathF.Round(min.X), (int)MathF.Round(Height - min.Y - size.Y), (int)MathF.Round(size.X), (int)MathF.Round(size.Y));
    }

    private void DrawElement(SpriteBatch batch, GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.GetComponent<UIRect>();
        if (rect != null)
        {
            var area = ScreenRect(rect);
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Image { Enabled: true } img: DrawImage(batch, img, area); break;
                    case TextLabel { Enabled: true } label: DrawLabel(batch, label, area); break;
                }
            }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawElement(batch, children[i].GameObject);
        if (rect != null && o.GetComponent<Button>() is { } button) DrawButtonState(batch, button, ScreenRect(rect));
    }

    private void DrawImage(SpriteBatch batch, Image img, Rectangle area)
    {
        if (img.Color.W <= 0f) return;
        var color = Colors.Tint(img.Color);
        var frame = _sheets.Get(img.Sheet)?.Find(img.Sprite, img.Frame) ?? (img.Sheet.Length == 0 ? _sheets.FindAnywhere(img.Sprite) : null);
        if (frame == null) _pixel.Fill(batch, area, color);
        else PlateDrawing.Draw(batch, frame, area, color);
    }

    private void DrawLabel(SpriteBatch batch, TextLabel label, Rectangle area)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Color.W <= 0f) return;
        var scale = Math.Max(1, label.Scale);
        var bold = label.Style == FontStyle.Bold;
        var lines = Text.Wrap(label.Text, Math.Max(1, area.Width / scale), bold);
        var lineHeight = Text.LineHeight * scale;
        var y = area.Y + (area.Height - lines.Count * lineHeight) / 2;
        var color = Colors.Tint(label.Color);
        var shadow = Colors.Tint(new System.Numerics.Vector4(0.06f, 0.05f, 0.09f, label.Color.W * 0.85f));
        if (label.Plated) DrawPlate(batch, lines, bold, scale, area, y, lineHeight, label);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var w = Text.Measure(line, bold) * scale;
            var x = label.Align switch
            {
                TextAlign.Left => area.X,
                TextAlign.Right => area.Right - w,
                _ => area.X + (area.Width - w) / 2,
            };
            if (label.Shadowed) Text.Draw(batch, line, new Point(x + scale, y + scale), shadow, scale, bold);
            Text.Draw(batch, line, new Point(x, y), color, scale, bold);
            y += lineHeight;
        }
    }

    /// <summary>
    /// A dark plate just wider than the longest line, its corners cut and its edge lighter, so
    /// it reads as a soft backing rather than a box; it fades with the label.
    /// </summary>
    private void DrawPlate(SpriteBatch batch, IReadOnlyList<string> lines, bool bold, int scale, Rectangle area, int top, int lineHeight, TextLabel label)
    {
        var widest = 0;
        for (var i = 0; i < lines.Count; i++) widest = Math.Max(widest, Text.Measure(lines[i], bold) * scale);
        var left = label.Align switch
        {
            TextAlign.Left => area.X,
            TextAlign.Right => area.Right - widest,
            _ => area.X + (area.Width - widest) / 2,
        };
        // The last line's gap below is not text: the plate ends at the glyphs' foot (and their shadow).
        var textHeight = lines.Count * lineHeight - 2 * scale + scale;
        var plate = new Rectangle(left - PlatePad, top - PlatePad, widest + scale + 2 * PlatePad, textHeight + 2 * PlatePad);
        FillCut(batch, plate, Colors.Tint(PlateColor, label.Color.W * 0.35f));
        plate.Inflate(-1, -1);
        FillCut(batch, plate, Colors.Tint(PlateColor, label.Color.W * 0.4f));
    }

    /// <summary>Room around the text on a plate, in canvas pixels.</summary>
    private const int PlatePad = 3;

    private static readonly System.Numerics.Vector4 PlateColor = new(0.055f, 0.043f, 0.078f, 1f);

    /// <summary>A filled rectangle without its four corner pixels.</summary>
    private void FillCut(SpriteBatch batch, Rectangle r, Color c)
    {
        _pixel.Fill(batch, new Rectangle(r.X + 1, r.Y, r.Width - 2, 1), c);
        _pixel.Fill(batch, new Rectangle(r.X, r.Y + 1, r.Width, r.Height - 2), c);
        _pixel.Fill(batch, new Rectangle(r.X + 1, r.Bottom - 1, r.Width - 2, 1), c);
    }

    private void DrawButtonState(SpriteBatch batch, Button b, Rectangle area)
    {
        if (!b.Interactable) return;
        if (b.HasFocus) _pixel.Outline(batch, new Rectangle(area.X - 2, area.Y - 2, area.Width + 4, area.Height + 4), FocusColor);
        else if (b.IsHovered) _pixel.Outline(batch, new Rectangle(area.X - 1, area.Y - 1, area.Width + 2, area.Height + 2), new Color(244, 241, 232, 160));
    }
}
