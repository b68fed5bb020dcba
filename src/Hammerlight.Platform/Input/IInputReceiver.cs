namespace Hammerlight.Platform.Input;

/// <summary>A behaviour that reads the controls in the input phase, before the physics steps.</summary>
public interface IInputReceiver
{
    void OnInput(InputState input);
}
