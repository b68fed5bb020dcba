using Hammerlight.Game.Weapons;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Player;

/// <summary>The fighting controls: shoot, throw, the hammer and the heal control.</summary>
public sealed partial class PlayerControls
{
    partial void MoreControls(PlayerMove p, InputState input)
    {
        // The death screen and the intermission card cover these controls.
        if (p.isDead || p.Time.TimeScale == 0f) return;
        if (input.Pressed(PlayerAction.Shoot)) p.Attack();
        if (input.Pressed(PlayerAction.Throw)) p.ThrowRocks();
        if (input.Pressed(PlayerAction.Hammer)) HammerSwing.Start(p);
        // The heal control is shown only while hearts are in stock.
        if (input.Pressed(PlayerAction.Heal) && p.usableHearts > 0) p.HeartIncrease();
    }
}
