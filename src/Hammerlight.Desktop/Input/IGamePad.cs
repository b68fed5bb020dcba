using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop.Input;

/// <summary>The player's gamepad as the window reads and rumbles it; tests hand in a pad of their own.</summary>
public interface IGamePad
{
    GamePadState Read();

    /// <summary>Both motors at <paramref name="strength"/> (0 stops them).</summary>
    void Vibrate(float strength);
}

/// <summary>The first gamepad the window library sees.</summary>
public sealed class FirstGamePad : IGamePad
{
    public GamePadState Read() => GamePad.GetState(PlayerIndex.One);

    public void Vibrate(float strength) => GamePad.SetVibration(PlayerIndex.One, strength, strength);
}
