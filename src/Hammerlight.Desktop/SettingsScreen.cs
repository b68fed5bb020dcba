using Hammerlight.Desktop.Graphics;
using Hammerlight.Desktop.Input;
using Hammerlight.Desktop.Settings;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop;

/// <summary>
/// The window's settings page (F10, the menus' "Settings"): sound, picture, language, comfort
/// and assist options on the left, the keys of each action on the right. It answers the
/// keyboard (arrows choose and change, Enter sets a key, Backspace puts defaults back, Esc
/// closes), the mouse (a click chooses and changes, the wheel changes, the close button closes)
/// and the gamepad (D-pad, A, Y, B). The world is paused while it is open.
/// </summary>
public sealed class SettingsScreen
{
    public const int RowHeight = 14;
    public const int Top = 42;
    public const int LeftX = 20;
    public const int RightX = 332;
    public const int ColumnWidth = 290;
    public const int FirstKeyX = 100;
    public const int SecondKeyX = 196;
    public const int SlotWidth = 92;
    public static readonly Rectangle CloseButton = new(UiDrawer.Width - 84, 12, 70, 18);

    private readonly List<Row> _rows = new();
    private int _row;
    private PlayerAction? _waitingFor;
    private int _slot;
    private Point? _hover;

    public SettingsScreen(UserSettings settings, ControlBindings bindings, TextBank texts)
    {
        Settings = settings;
        Bindings = bindings;
        Texts = texts;
        BuildRows();
    }

    /// <summary>The window's page: its settings and keys, where its saves and settings live, and the game's version.</summary>
    public static SettingsScreen For(HostSettings settings, Hammerlight.Platform.Storage.SaveDirectory saves, TextBank texts) =>
        new(settings.Current, settings.Bindings, texts) { SaveFolder = saves.Path, SettingsFile = settings.FilePath, Version = GameVersion.Text };

    public UserSettings Settings { get; set; }

    public ControlBindings Bindings { get; set; }

    public TextBank Texts { get; set; }

    public bool IsOpen { get; private set; }

    /// <summary>True while the next key pressed becomes a binding.</summary>
    public bool IsWaitingForKey => _waitingFor != null;

    /// <summary>The language of the saved game ("el" or "en"): the page's own and the one the player may change.</summary>
    public string Language { get; set; } = TextBank.EnglishCode;

    /// <summary>The window's size, for the scales that fit it.</summary>
    public Point WindowSize { get; set; } = new(1280, 720);

    /// <summary>Called to change fullscreen, the saved game's language, or after any change (to save and apply).</summary>
    public Action? ToggleFullscreen { get; set; }
    public Action<string>? ChangeLanguage { get; set; }
    public Action? Changed { get; set; }
    public Action? ClosedPage { get; set; }

    /// <summary>Where saves and settings live, and the game's version, shown at the foot of the page.</summary>
    public string SaveFolder { get; set; } = "";
    public string SettingsFile { get; set; } = "";
    public string Version { get; set; } = "";

    /// <summary>The last thing the page said (a swapped key, a reserved one, controls reset).</summary>
    public string? Note { get; private set; }

    /// <summary>On an action's row, which of its keys Enter sets: 0 the first, 1 the second.</summary>
    public int Slot => _slot;

    /// <summary>The row with focus: 0.. the options, then the actions, then reset and close.</summary>
    public int Focus => _row;

    public string FocusedLabel => Label(_rows[_row]);

    public void Open()
    {
        IsOpen = true;
        _row = 0;
        _waitingFor = null;
        Note = null;
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _waitingFor = null;
        ClosedPage?.Invoke();
    }

    private enum Kind { Option, Action, Reset, Close }

    private sealed record Row(Kind Kind, string LabelKey, Func<string>? Value = null, Action<int>? Change = null, PlayerAction Action = default);

    private void BuildRows()
    {
        _rows.Clear();
        _rows.Add(Option("settings.master", () => Percent(Settings.MasterVolume), d => Settings.MasterVolume = Step(Settings.MasterVolume, d)));
        _rows.Add(Option("settings.music", () => Percent(Settings.MusicVolume), d => Settings.MusicVolume = Step(Settings.MusicVolume, d)));
        _rows.Add(Option("settings.effects", () => Percent(Settings.EffectsVolume), d => Settings.EffectsVolume = Step(Settings.EffectsVolume, d)));
        _rows.Add(Option("settings.fullScreen", () => OnOff(Settings.Fullscreen), _ => ToggleFullscreen?.Invoke()));
        _rows.Add(Option("settings.scale", ScaleText, d => Settings.Scale = Cycle(ScreenFit.Choices(WindowSize.X, WindowSize.Y), Settings.Scale, d)));
        _rows.Add(Option("settings.vsync", () => OnOff(Settings.VSync), _ => Settings.VSync = !Settings.VSync));
        _rows.Add(Option("settings.language", () => T(TextBank.IsGreek(Language) ? "language.greek" : "language.english"),
            _ => ChangeLanguage?.Invoke(TextBank.IsGreek(Language) ? TextBank.EnglishCode : TextBank.GreekCode)));
        _rows.Add(Option("settings.shake", () => T(Settings.Shake switch { ShakeLevel.Full => "settings.full", ShakeLevel.Reduced => "settings.reduced", _ => "settings.off" }),
            d => Settings.Shake = (ShakeLevel)(((int)Settings.Shake + d + 3) % 3)));
        _rows.Add(Option("settings.flashes", () => T(Settings.ReducedFlashes ? "settings.reduced" : "settings.full"), _ => Settings.ReducedFlashes = !Settings.ReducedFlashes));
        _rows.Add(Option("settings.rumble", () => OnOff(Settings.Rumble), _ => Settings.Rumble = !Settings.Rumble));
        _rows.Add(Option("settings.timer", () => OnOff(Settings.RunTimer), _ => Settings.RunTimer = !Settings.RunTimer));
        _rows.Add(Option("settings.speed", () => Settings.GameSpeed + "%", d => Settings.GameSpeed = Cycle(Assist.Speeds.ToList(), Settings.GameSpeed, d)));
        _rows.Add(Option("settings.noDamage", () => OnOff(Settings.NoDamage), _ => Settings.NoDamage = !Settings.NoDamage));
        foreach (var a in ControlBindings.Rebindable) _rows.Add(new Row(Kind.Action, "settings.action." + a, Action: a));
        _rows.Add(new Row(Kind.Reset, "settings.resetControls"));
        _rows.Add(new Row(Kind.Close, "settings.close"));
    }

    private static Row Option(string key, Func<string> value, Action<int> change) => new(Kind.Option, key, value, change);

    private int OptionCount => _rows.Count(r => r.Kind == Kind.Option);

    /// <summary>Where a row sits on the 640x360 page: options down the left, actions, reset and close down the right.</summary>
    public Rectangle RowBounds(int index)
    {
        var options = OptionCount;
        return index < options
            ? new Rectangle(LeftX, Top + index * RowHeight, ColumnWidth, RowHeight)
            : new Rectangle(RightX, Top + RowHeight + (index - options) * RowHeight, ColumnWidth, RowHeight);
    }

    public int RowCount => _rows.Count;

    /// <summary>The row of an action's keys.</summary>
    public int RowOf(PlayerAction action) => _rows.FindIndex(r => r.Kind == Kind.Action && r.Action == action);

    public int RowOfLabel(string labelKey) => _rows.FindIndex(r => r.LabelKey == labelKey);

    /// <summary>One key pressed while the page is open.</summary>
    public void Key(Keys key)
    {
        if (_waitingFor is { } action)
        {
            Bind(action, key);
            return;
        }
        switch (key)
        {
            case Keys.Up or Keys.W: Move(-1); break;
            case Keys.Down or Keys.S: Move(+1); break;
            case Keys.Left or Keys.A: Change(-1); break;
            case Keys.Right or Keys.D: Change(+1); break;
            case Keys.Enter or Keys.Space: Activate(); break;
            case Keys.Back: Defaults(); break;
            case Keys.Escape or Keys.F10: Close(); break;
        }
    }

    /// <summary>One gamepad button gone down while the page is open.</summary>
    public void Button(Buttons button)
    {
        if (_waitingFor != null)
        {
            // Keys are bound from the keyboard; a pad button gives up the wait.
            if (button is Buttons.B or Buttons.Back or Buttons.Start) _waitingFor = null;
            return;
        }
        switch (button)
        {
            case Buttons.DPadUp or Buttons.LeftThumbstickUp: Move(-1); break;
            case Buttons.DPadDown or Buttons.LeftThumbstickDown: Move(+1); break;
            case Buttons.DPadLeft or Buttons.LeftThumbstickLeft: Change(-1); break;
            case Buttons.DPadRight or Buttons.LeftThumbstickRight: Change(+1); break;
            case Buttons.A: Activate(); break;
            case Buttons.Y: Defaults(); break;
            case Buttons.B or Buttons.Back or Buttons.Start: Close(); break;
        }
    }

    /// <summary>The pointer moved to a page point (null off the picture): the row under it is shown hovered.</summary>
    public void Hover(Point? page) => _hover = page;

    /// <summary>A left click at a page point (640x360, y down): the close button, or a row chosen and changed.</summary>
    public void Click(Point page)
    {
        if (CloseButton.Contains(page))
        {
            Close();
            return;
        }
        var i = RowAt(page);
        if (i < 0) return;
        _waitingFor = null;
        _row = i;
        // On an action's row the click chooses the key it lands on: the first, or the second.
        if (_rows[i].Kind == Kind.Action) _slot = page.X >= RowBounds(i).X + SecondKeyX ? 1 : 0;
        Activate();
    }

    /// <summary>The wheel turned over a page point: the option under it (or the focused one) steps up or down.</summary>
    public void Wheel(int notches, Point page)
    {
        if (notches == 0 || _waitingFor != null) return;
        var i = RowAt(page);
        if (i >= 0) _row = i;
        Change(Math.Sign(notches));
    }

    private int RowAt(Point page)
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            if (RowBounds(i).Contains(page)) return i;
        }
        return -1;
    }

    private void Move(int d) => _row = (_row + d + _rows.Count) % _rows.Count;

    private void Change(int d)
    {
        var r = _rows[_row];
        if (r.Kind == Kind.Action) _slot = d > 0 ? 1 : 0;
        if (r.Kind != Kind.Option) return;
        r.Change!(d);
        Changed?.Invoke();
    }

    private void Activate()
    {
        Note = null;
        var r = _rows[_row];
        switch (r.Kind)
        {
            case Kind.Option: Change(+1); break;
            case Kind.Action: _waitingFor = r.Action; break;
            case Kind.Reset:
                Bindings.ResetAll();
                Note = T("settings.resetDone");
                Changed?.Invoke();
                break;
            case Kind.Close: Close(); break;
        }
    }

    private void Defaults()
    {
        var r = _rows[_row];
        if (r.Kind != Kind.Action) return;
        Bindings.SetKeys(r.Action, ControlBindings.Defaults().KeysFor(r.Action));
        Changed?.Invoke();
    }

    private void Bind(PlayerAction action, Keys key)
    {
        _waitingFor = null;
        if (key == Keys.Escape) return;
        if (key == Keys.F10)
        {
            Close();
            return;
        }
        if (ControlBindings.Reserved.Contains(key))
        {
            Note = Format("settings.reserved", KeyName(key));
            return;
        }
        var (from, gave) = Bindings.Rebind(action, _slot, key);
        if (from is { } other)
        {
            Note = gave is { } g
                ? Format("settings.swapped", KeyName(key), ActionName(other), KeyName(g))
                : Format("settings.moved", KeyName(key), ActionName(other));
        }
        Changed?.Invoke();
    }

    public void Draw(SpriteBatch batch, Pixel pixel, ITextFace text)
    {
        pixel.Fill(batch, new Rectangle(0, 0, UiDrawer.Width, UiDrawer.Height), new Color(14, 11, 20, 235));
        var light = Colors.Hex(0xf4f1e8);
        var dim = Colors.Hex(0x9a93a8);
        var gold = Colors.Hex(0xf2c14e);
        text.Draw(batch, T("settings.title"), new Point(LeftX, 10), gold, 2, true);
        text.Draw(batch, T("settings.controls"), new Point(RightX, Top), dim, 1, true);

        var closeHot = _hover is { } hp && CloseButton.Contains(hp) || _rows[_row].Kind == Kind.Close;
        Frame(batch, pixel, CloseButton, closeHot ? gold : dim);
        var closeText = T("settings.close");
        text.Draw(batch, closeText, new Point(CloseButton.X + (CloseButton.Width - text.Measure(closeText, false)) / 2, CloseButton.Y + 4), closeHot ? gold : light, 1, false);

        for (var i = 0; i < _rows.Count; i++)
        {
            var r = _rows[i];
            if (r.Kind == Kind.Close) continue;
            var b = RowBounds(i);
            var focused = i == _row;
            if (focused) Frame(batch, pixel, new Rectangle(b.X - 4, b.Y - 1, b.Width + 8, b.Height), gold);
            else if (_hover is { } h && b.Contains(h)) pixel.Fill(batch, b, Color.White * 0.07f);
            var color = focused ? gold : light;
            var y = b.Y + (RowHeight - text.LineHeight) / 2 + 1;
            text.Draw(batch, Label(r), new Point(b.X, y), color, 1, false);
            if (r.Kind == Kind.Option)
            {
                text.Draw(batch, r.Value!(), new Point(b.X + 170, y), color, 1, false);
            }
            else if (r.Kind == Kind.Action)
            {
                var keys = Bindings.KeysFor(r.Action);
                for (var k = 0; k < 2; k++)
                {
                    var x = b.X + (k == 0 ? FirstKeyX : SecondKeyX);
                    var waiting = _waitingFor == r.Action && _slot == k;
                    var name = waiting ? T("settings.pressKey") : k < keys.Count ? KeyName(keys[k]) : "-";
                    if (k == 1 && keys.Count > 2 && !waiting) name += ", " + KeyNames.List(keys.Skip(2).ToList(), Texts, Language);
                    var slotColor = focused && _slot == k ? gold : focused ? dim : light;
                    if (focused && _slot == k) pixel.Fill(batch, new Rectangle(x - 2, b.Y + 1, SlotWidth, RowHeight - 3), Colors.Hex(0xf2c14e) * 0.18f);
                    text.Draw(batch, name, new Point(x, y), slotColor, 1, false);
                    if (waiting) break;
                }
            }
        }

        var foot = UiDrawer.Height - 54;
        if (Note != null) text.Draw(batch, Note, new Point(LeftX, foot - 14), gold, 1, false);
        var (saves, file, version) = AboutLines();
        text.Draw(batch, saves, new Point(LeftX, foot), dim, 1, false);
        text.Draw(batch, file, new Point(LeftX, foot + 12), dim, 1, false);
        text.Draw(batch, version, new Point(UiDrawer.Width - 20 - text.Measure(version, false), foot + 12), dim, 1, false);
        text.Draw(batch, T("settings.hint"), new Point(LeftX, UiDrawer.Height - 16), light, 1, false);
    }

    private static void Frame(SpriteBatch batch, Pixel pixel, Rectangle r, Color c)
    {
        pixel.Fill(batch, new Rectangle(r.X, r.Y, r.Width, 1), c);
        pixel.Fill(batch, new Rectangle(r.X, r.Bottom - 1, r.Width, 1), c);
        pixel.Fill(batch, new Rectangle(r.X, r.Y, 1, r.Height), c);
        pixel.Fill(batch, new Rectangle(r.Right - 1, r.Y, 1, r.Height), c);
    }

    /// <summary>The foot of the page as drawn, in the page's language: the save folder, the settings file, the version.</summary>
    public (string Saves, string SettingsFile, string Version) AboutLines() =>
        (Format("settings.saves", SaveFolder), Format("settings.file", SettingsFile), Format("settings.version", Version));

    /// <summary>The text an option row shows for its value, in the page's language.</summary>
    public string ValueOf(string labelKey) => _rows.First(r => r.LabelKey == labelKey).Value!();

    private string Label(Row r) => T(r.LabelKey);

    private string ScaleText()
    {
        var largest = ScreenFit.Largest(WindowSize.X, WindowSize.Y);
        return Settings.Scale == 0 ? Format("settings.scaleLargest", largest) : "x" + ScreenFit.Scale(WindowSize.X, WindowSize.Y, Settings.Scale);
    }

    private string ActionName(PlayerAction a) => T("settings.action." + a);

    private string KeyName(Keys k) => KeyNames.Of(k, Texts, Language);

    private string OnOff(bool on) => T(on ? "settings.on" : "settings.off");

    private string T(string key) => Texts.Get(Language, key);

    private string Format(string key, params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, T(key), args);

    private static int Cycle(List<int> choices, int current, int d)
    {
        var i = choices.IndexOf(current);
        if (i < 0) return choices[0];
        return choices[(i + d + choices.Count) % choices.Count];
    }

    private static float Step(float v, int dir) => MathF.Round(Math.Clamp(v + dir * 0.1f, 0f, 1f) * 10f) / 10f;

    private static string Percent(float v) => (int)MathF.Round(v * 100) + "%";
}
