using Hammerlight.Game.Ads;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>
/// The pause menu: the panel comes up at once and time stops 0.3 s later, unless the player
/// resumed or restarted meanwhile. The on-screen controls and the dash button are hidden
/// while paused. The pause input opens and closes the panel; the back input closes it too.
/// </summary>
public sealed class Pause : Behaviour, IInputReceiver
{
    public const float StopDelay = 0.3f;

    public GameObject? pauseOpen;
    public Button? restart;
    public Button? load;
    public Button? exitToMenu;
    public Button? pauseButton;
    public PlayerMove? player;
    public Canvas? controls;
    public GameObject? dashButton;
    public bool check;

    private readonly Action _stopTime;

    public Pause()
    {
        _stopTime = StopTime;
    }

    protected override void OnFirstActivation()
    {
        controls = Scene.Find("Controls")?.GetComponent<Canvas>();
        check = false;
    }

    protected override void OnPhysicsStep() => player = Scene.Find("Player")?.GetComponent<PlayerMove>();

    public void OnInput(InputState input)
    {
        var open = pauseOpen is { ActiveSelf: true };
        // The back input (gamepad B, Esc) closes the menu as the pause input does, whatever Pause is bound to.
        var back = open && input.Pressed(PlayerAction.MenuBack);
        if ((!input.Pressed(PlayerAction.Pause) && !back) || CoveredByScreen()) return;
        if (open) ResumeGame();
        else if (CanPause()) SelectPause();
    }

    /// <summary>Names of the screens that take the back input themselves while they are open.</summary>
    public static readonly string[] Screens = { "InventoryCanvas", "LevelSelectCanvas" };

    private bool CoveredByScreen()
    {
        foreach (var name in Screens)
        {
            if (Scene.Find(name) != null) return true;
        }
        return false;
    }

    // The death screen has already stopped time and offers its own ways back; pausing over it
    // and resuming would start a dead player's level running again.
    private bool CanPause()
    {
        var p = Scene.Find("Player")?.GetComponent<PlayerMove>();
        return p == null || !p.isDead;
    }

    public void SelectPause()
    {
        check = false;
        controls?.GameObject.SetActive(false);
        dashButton?.SetActive(false);
        pauseOpen?.SetActive(true);
        // A walk key let go while the controls are hidden never reaches the player.
        (player ?? Scene.Find("Player")?.GetComponent<PlayerMove>())?.MoveDirection(false);
        StartTimer(StopDelay, _stopTime);
    }

    private void StopTime()
    {
        if (!check) Time.TimeScale = 0f;
    }

    public void ResumeGame()
    {
        HideBanner();
        check = true;
        controls?.GameObject.SetActive(true);
        dashButton?.SetActive(true);
        pauseOpen?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void RestartGame()
    {
        check = true;
        controls?.GameObject.SetActive(true);
        dashButton?.SetActive(true);
        pauseOpen?.SetActive(false);
        (player ?? Scene.Find("Player")?.GetComponent<PlayerMove>())?.LoadLastSave();
    }

    public void ExitToMenu()
    {
        Time.TimeScale = 1f;
        controls?.GameObject.SetActive(true);
        pauseOpen?.SetActive(false);
        Engine.LoadScene(MainMenuScript.SceneName);
    }

    private void HideBanner() => Scene.Find("Player")?.GetComponent<AdScript>()?.HideBanner();
}
