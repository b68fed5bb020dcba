using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Story;

/// <summary>A spot in the safe room (the bottle chest, the map table): while the player stands in it, the interact input or its prompt opens its screen.</summary>
public sealed class InteractStation : Behaviour, IInputReceiver
{
    public GameObject? prompt;
    public Action? open;
    public bool inside;

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        inside = true;
        prompt?.SetActive(true);
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        inside = false;
        prompt?.SetActive(false);
    }

    public void OnInput(InputState input)
    {
        if (inside && Time.TimeScale > 0f && input.Pressed(PlayerAction.Interact)) open?.Invoke();
    }
}
