using Hammerlight.Game.Enemies;
using Hammerlight.Game.Player;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// A death zone: the player loses a whole life bar (with the no-damage assist he is put back at
/// the last checkpoint instead); pigs, shadow pigs, ghosts and cannon heads
/// that fall in die there.
/// </summary>
public sealed class DeathCheckScript : Behaviour
{
    protected override void OnOverlapBegin(Collider other)
    {
        var o = other.GameObject;
        if (o.Tag == "Player")
        {
            var player = o.GetComponent<PlayerMove>();
            if (player != null && !player.ReturnFromPit()) player.LoseLife(PlayerMove.FullLives);
        }
        else EnemyEntered(o);
    }

    private static void EnemyEntered(GameObject enemy)
    {
        switch (enemy.Tag)
        {
            case "Enemy": DamageTable.StrikePig(enemy, 0f, DamageTable.Deadly); break;
            case "ShadowPig": DamageTable.StrikeShadowPig(enemy, 0f, DamageTable.Deadly); break;
            case "Ghost": DamageTable.StrikeGhost(enemy, GhostScript.StartHealth); break;
            case "CannonHead": DamageTable.StrikeCannonHead(enemy, (int)DamageTable.Deadly, withoutKnock: false); break;
        }
    }
}
