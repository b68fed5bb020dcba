namespace Hammerlight.Desktop.Input;

/// <summary>A short rumble of the gamepad when the knight loses a heart, if the player wants it and the window has focus.</summary>
public sealed class HitRumble(IGamePad pad)
{
    public const float Strength = 0.6f;
    public static readonly TimeSpan Length = TimeSpan.FromMilliseconds(250);

    private float _livesSeen = -1f;
    private TimeSpan _until;

    /// <summary>Once a frame: <paramref name="lives"/> the knight's hearts (negative without a knight), <paramref name="now"/> real time.</summary>
    public void Update(float lives, TimeSpan now, bool wanted, bool windowActive)
    {
        if (lives >= 0f && _livesSeen >= 0f && lives < _livesSeen && wanted && windowActive)
        {
            pad.Vibrate(Strength);
            _until = now + Length;
        }
        _livesSeen = lives;
        if (_until != TimeSpan.Zero && now >= _until)
        {
            pad.Vibrate(0f);
            _until = TimeSpan.Zero;
        }
    }
}
