namespace Hammerlight.Game.Player;

/// <summary>
/// The health operations that level objects call: hazards take hearts, checkpoints revive and
/// diamonds count. The player's health part implements the hooks; until it does they do nothing.
/// </summary>
public sealed partial class PlayerMove
{
    /// <summary>Takes <paramref name="lifeToLose"/> hearts; at none left the player dies.</summary>
    partial void LoseLifeImpl(float lifeToLose);

    /// <summary>Revives the player if tries remain.</summary>
    partial void RessurectImpl();

    /// <summary>Adds a diamond, and every second one a bullet.</summary>
    partial void GetDiamondImpl();

    public void LoseLife(float lifeToLose) => LoseLifeImpl(lifeToLose);

    public void Ressurect() => RessurectImpl();

    public void GetDiamond() => GetDiamondImpl();
}
