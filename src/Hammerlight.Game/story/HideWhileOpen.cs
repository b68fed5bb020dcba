using Hammerlight.Platform;

namespace Hammerlight.Game.Story;

/// <summary>
/// A panel that covers others: while it is open the covered buttons are hidden, so neither
/// the mouse nor the keyboard focus can reach a button behind it.
/// </summary>
public sealed class HideWhileOpen : Behaviour
{
    public GameObject?[] covered = Array.Empty<GameObject?>();

    protected override void OnEnabled()
    {
        foreach (var o in covered) o?.SetActive(false);
    }

    protected override void OnDisabled()
    {
        foreach (var o in covered) o?.SetActive(true);
    }
}
