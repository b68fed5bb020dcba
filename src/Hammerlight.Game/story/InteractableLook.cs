using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>Greys a menu button out while it cannot be pressed (the load control with no save, craft without every bottle).</summary>
public sealed class InteractableLook : Behaviour
{
    public Button? button;
    public Image? face;
    public TextLabel? caption;
    public Vector4 faceColor;
    public Vector4 captionColor;

    private bool? _shown;

    protected override void OnLateFrame()
    {
        if (button == null || _shown == button.Interactable) return;
        _shown = button.Interactable;
        var on = button.Interactable;
        if (face != null) face.Color = on ? faceColor : faceColor * new Vector4(0.6f, 0.6f, 0.6f, 1f);
        if (caption != null) caption.Color = on ? captionColor : new Vector4(0.45f, 0.45f, 0.5f, 1f);
    }
}
