using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>A spinning saw blade: one touch costs the whole life bar, then it spares the player for a second.</summary>
public sealed class SawScript : Behaviour
{
    public bool lockDeath;

    private readonly Action _unlockDeath;

    public SawScript()
    {
        _unlockDeath = UnlockDeath;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.GameObject.Tag != "Player" || lockDeath) return;
        contact.GameObject.GetComponent<PlayerMove>()?.LoseLife(6);
        lockDeath = true;
        StartTimer(1f, _unlockDeath);
    }

    private void UnlockDeath()
    {
        lockDeath = false;
    }
}
