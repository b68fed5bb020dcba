using Hammerlight.Desktop.Cli;
using Hammerlight.Desktop.Graphics;
using Hammerlight.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop;

/// <summary>
/// The window's frames: each update feeds one frame of the game from a replay, a key script or
/// the player, then the frame is drawn; a run of N frames ends on its last, keeping its picture
/// and end state.
/// </summary>
public sealed partial class HammerlightHost
{
    private Scene? _lastScene;
    private int _framesDrawn;
    /// <summary>Frames the window has run since the game started, the world stepping in them or not (the settings page open).</summary>
    private long _windowFrames;
    /// <summary>Alt held by a key script (a player's is read from the keyboard).</summary>
    private bool _scriptAlt;
    private bool _finished;

    /// <summary>Made once: a method passed on its own would be a new delegate in every frame.</summary>
    private Action<SpriteBatch>? _drawOverlay;

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (_run.Failure != null || _finished) return;
        // A run of N frames draws its last one before it stops; no frame beyond it runs.
        if (_run.FrameLimit > 0 && _windowFrames >= _run.FrameLimit) return;
        // The game's first frame waits until the window can show all of it.
        if (!_windowReady) return;
        var windowFrame = _windowFrames++;
        if (_run.Replay != null)
        {
            _runner.Frame();
        }
        else if (_run.Keys != null)
        {
            ScriptFrame(_run.Keys, windowFrame);
        }
        else if (_settingsScreen.IsOpen)
        {
            // The settings page pauses the world: no frame runs until it closes.
            if (_run.LiveInput) ReadSettingsInput();
        }
        else
        {
            LiveFrame(gameTime);
        }
        _timer.Observe(Engine, _settings.Current.RunTimer);
        if (Engine.Scene != _lastScene)
        {
            _lastScene = Engine.Scene;
            _drawer.SceneChanged();
            _pointer.Reset();
        }
        _sound?.Update(Engine.Scene, _settings.Current);
        if (_run.LiveInput) Rumble(gameTime.TotalGameTime);
        base.Update(gameTime);
    }

    /// <summary>One frame of a key script: its keys reach the window as a player's do, then the world steps for the script's time.</summary>
    private void ScriptFrame(Input.KeyScript keys, long windowFrame)
    {
        // The script's clock is the window's frames: it runs on while the settings page holds the world still.
        var frame = keys.Frames[(int)Math.Min(windowFrame, keys.Frames.Count - 1)];
        if (windowFrame < keys.Frames.Count)
        {
            foreach (var (key, down) in frame.Changes)
            {
                // A script's keys reach the window as a player's do (F10 opens the settings page, F11 goes fullscreen).
                if (key is Keys.LeftAlt or Keys.RightAlt) _scriptAlt = down;
                if (down) HostKey(key); else _keys.KeyUp(key);
            }
        }
        if (_settingsScreen.IsOpen) return;
        // ...and the menus' focus as a player's do.
        if (Engine.Scene is { } menuScene)
        {
            _scan.Refresh(menuScene);
            _pointer.Update(menuScene, _drawer.Ui.Visible(_scan.Canvases), Engine.Input, _menuKeys, null, false, false, false);
        }
        _runner.Frame(frame.Seconds);
    }

    /// <summary>One frame of play: the player's keyboard, mouse and pad, then the world steps for the real time that passed.</summary>
    private void LiveFrame(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (_run.LiveInput) ReadLiveInput();
        try
        {
            _runner.Frame(gameTime.ElapsedGameTime.TotalSeconds);
        }
        catch (Exception e) when (_run.LiveInput)
        {
            // A fault in one frame of play should not take the window down with it; it is logged.
            Log("Error in frame " + Engine.Time.FrameCount + ": " + e);
        }
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (_run.Failure != null || _finished || _runner?.Engine.Scene is not { } scene) return;
        if (!_windowReady)
        {
            WaitForFullSize();
            base.Draw(gameTime);
            return;
        }
        _drawOverlay ??= batch => _overlay.Draw(batch, Engine.Scene, _recording != null);
        _drawer.Draw(scene, Engine.Time, Destination(), _drawOverlay);

        _framesDrawn++;
        if (_run.FrameLimit > 0 && _windowFrames >= _run.FrameLimit) Finish();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_framesDrawn == 0) return;
        _timings.Presented(_clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>The run's last frame is drawn: keep what was asked for and close.</summary>
    private void Finish()
    {
        _finished = true;
        if (_run.CaptureLastFrame) _run.LastFrame = ScreenCapture.Take(GraphicsDevice);
        _run.EndState = EndState.Json(_runner);
        var pp = GraphicsDevice.PresentationParameters;
        Log(new WindowReport(pp.BackBufferWidth, pp.BackBufferHeight, _mode.IsFullscreen, pp.PresentationInterval != PresentInterval.Immediate).ToString());
        if (_recording != null) FinishRecording();
        Exit();
    }
}
