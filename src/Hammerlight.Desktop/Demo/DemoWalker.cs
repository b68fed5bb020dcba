using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;

namespace Hammerlight.Desktop.Demo;

/// <summary>The demo's hero: walks with the walk actions, hops with jump, faces where it walks.</summary>
public sealed class DemoWalker : Behaviour, IInputReceiver
{
    private float _dir;
    private float _vy;
    private bool _jump;

    public float Speed { get; set; } = 4f;

    /// <summary>Walks back and forth between these x when no one holds a walk key.</summary>
    public Vector2? Patrol { get; set; }

    public void OnInput(InputState input)
    {
        _dir = (input.Held(PlayerAction.WalkRight) ? 1f : 0f) - (input.Held(PlayerAction.WalkLeft) ? 1f : 0f);
        if (input.Pressed(PlayerAction.Jump)) _jump = true;
    }

    protected override void OnPhysicsStep()
    {
        var p = Transform.Position;
        var dir = _dir;
        if (dir == 0f && Patrol is { } range)
        {
            dir = Transform.IsMirrored ? -1f : 1f;
            if (p.X >= range.Y) dir = -1f;
            if (p.X <= range.X) dir = 1f;
        }
        if (_jump && p.Y <= 2.001f) _vy = 9f;
        _jump = false;
        _vy -= 25f * FixedStep;
        p.X += dir * Speed * FixedStep;
        p.Y = MathF.Max(2f, p.Y + _vy * FixedStep);
        if (p.Y <= 2f) _vy = 0f;
        Transform.Position = p;
        if (dir != 0f) Transform.Rotation = dir < 0 ? Rotations.FacingLeft : Quaternion.Identity;
    }
}
