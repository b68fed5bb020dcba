using System.Diagnostics;
using Hammerlight.Desktop.Graphics;
using Hammerlight.Desktop.Settings;
using Hammerlight.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop;

/// <summary>
/// What the window draws over the game: the run timer, the settings page when it is open, the
/// recording mark and the last note (a replay saved), each on a dark plate of its own.
/// </summary>
public sealed class HostOverlay
{
    /// <summary>How long a note (a saved replay) stays on screen, in real time.</summary>
    private static readonly TimeSpan NoteTime = TimeSpan.FromSeconds(4);

    private readonly FrameDrawer _drawer;
    private readonly HostSettings _settings;
    private readonly SettingsScreen _settingsScreen;
    private readonly RunTimer _timer;
    private readonly Stopwatch _clock;
    private readonly TimerLine _timerLevel = new(), _timerTotal = new();
    private string _timerPassedText = "";
    private (long, long?, bool)? _timerPassedShown;
    private string? _note;
    private TimeSpan _noteUntil;

    public HostOverlay(FrameDrawer drawer, HostSettings settings, SettingsScreen settingsScreen, RunTimer timer, Stopwatch clock)
    {
        _drawer = drawer;
        _settings = settings;
        _settingsScreen = settingsScreen;
        _timer = timer;
        _clock = clock;
    }

    public void ShowNote(string text)
    {
        _note = text;
        _noteUntil = _clock.Elapsed + NoteTime;
    }

    public void Draw(SpriteBatch batch, Scene? scene, bool recording)
    {
        if (_settings.Current.RunTimer) DrawTimer(batch, scene);
        if (_settingsScreen.IsOpen) _settingsScreen.Draw(batch, _drawer.Pixel, _drawer.Text);
        // Over everything, at the top centre where no HUD part sits: the recording mark and the last note.
        if (recording)
        {
            var red = Colors.Hex(0xd9482b);
            var x = UiDrawer.Width / 2 - 14;
            _drawer.Pixel.Fill(batch, new Rectangle(x - 2, 2, 34, 13), new Color(14, 11, 20, 200));
            _drawer.Pixel.Fill(batch, new Rectangle(x + 1, 6, 5, 5), red);
            _drawer.Text.Draw(batch, "REC", new Point(x + 9, 4), red, 1, true);
        }
        if (_note != null && _clock.Elapsed < _noteUntil)
        {
            var w = _drawer.Text.Measure(_note, false);
            var left = (UiDrawer.Width - w) / 2;
            _drawer.Pixel.Fill(batch, new Rectangle(left - 4, 18, w + 8, 13), new Color(14, 11, 20, 220));
            _drawer.Text.Draw(batch, _note, new Point(left, 20), Colors.Hex(0xf4f1e8), 1, false);
        }
    }

    /// <summary>
    /// The run timer under the HUD's pause button, and the level's best on the level-passed
    /// screen. The two running times are written into buffers of their own, so the time
    /// changing every step makes no garbage; the level-passed line is made once.
    /// </summary>
    private void DrawTimer(SpriteBatch batch, Scene? scene)
    {
        if (scene?.FindIncludingInactive("Player") == null) return;
        var texts = _settingsScreen.Texts;
        var lang = _settingsScreen.Language;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        _timerLevel.Show(texts.Get(lang, "timer.level"), _timer.LevelSteps);
        _timerTotal.Show(texts.Get(lang, "timer.total"), _timer.TotalSteps);
        var light = Colors.Hex(0xf4f1e8);
        var shade = new Color(14, 11, 20, 170);
        var y = 30;
        if (_timer.Level != null) DrawRight(batch, _timerLevel.Chars, y, light, shade);
        DrawRight(batch, _timerTotal.Chars, _timer.Level != null ? y + 12 : y, Colors.Hex(0x95a3b3), shade);
        if (_timer.Passed is not { } passed) return;
        if (_timerPassedShown != passed || _timerPassedText.Length == 0)
        {
            _timerPassedShown = passed;
            var (steps, best, isNew) = passed;
            _timerPassedText = isNew ? string.Format(inv, texts.Get(lang, "timer.newBest"), RunTimer.Clock(steps))
                : string.Format(inv, texts.Get(lang, "timer.level"), RunTimer.Clock(steps))
                    + (best is { } b ? "   " + string.Format(inv, texts.Get(lang, "timer.best"), RunTimer.Clock(b)) : "");
        }
        var w = _drawer.Text.Measure(_timerPassedText, true);
        var left = (UiDrawer.Width - w) / 2;
        _drawer.Pixel.Fill(batch, new Rectangle(left - 4, 212, w + 8, 13), shade);
        _drawer.Text.Draw(batch, _timerPassedText, new Point(left, 214), passed.NewBest ? Colors.Hex(0xf2c14e) : light, 1, true);
    }

    private void DrawRight(SpriteBatch batch, ReadOnlySpan<char> text, int y, Color color, Color shade)
    {
        var w = _drawer.Text.Measure(text, false);
        var left = UiDrawer.Width - 8 - w;
        _drawer.Pixel.Fill(batch, new Rectangle(left - 3, y - 2, w + 6, 12), shade);
        _drawer.Text.Draw(batch, text, new Point(left, y), color, 1, false);
    }
}
