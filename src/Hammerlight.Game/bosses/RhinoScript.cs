using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Bosses;

/// <summary>
/// The rhino boss, "RhinoBoss" tagged "Rhino": it locks on to the first player or walking tree
/// that stays in its area and charges it. A ram knocks the body away (a tree goes home three
/// seconds later) and costs the player a heart. Only tree bullets and bombs hurt it; on the
/// first hit after its life is used up its clip plays, the level opens up and it is gone.
/// </summary>
public sealed class RhinoScript : Behaviour
{
    public const float StartLife = 100f;
    public const float ChargeSpeed = 3.7f;
    public const float KnockSideways = 15f;
    public const float KnockUp = 3f;
    public const float RechargeAfter = 0.4f;
    public const float ExitHelpAfter = 0.5f;
    public const float GoneAfter = 1.5f;
    public const float ArrivedWithin = 0.01f;

    public float life;
    public float speed;
    public bool run;
    public bool isCharged;
    public bool hitEnemy;
    public bool lockHit;
    public bool move;
    public bool isHit;
    public bool lockedEnemy;
    public bool death;
    public string isLooking = "left";
    public PlayerMove? target;
    public Animator? animator;
    public GameObject? hasLocked;
    public GameObject? enable;
    public GameObject? disable;
    public AudioClip? clip;

    /// <summary>The life it reports on each hit, kept per value: a fight shows the same few again and again.</summary>
    private static readonly CounterText LifeTexts = new("", "");

    private readonly Action _recharge;
    private readonly Action _exitHelp;

    public RhinoScript()
    {
        _recharge = Recharge;
        _exitHelp = ExitHelp;
    }

    protected override void OnFirstActivation()
    {
        life = StartLife;
        speed = FixedStep * ChargeSpeed;
        run = false;
        isCharged = true;
        lockHit = false;
        move = false;
        isHit = false;
        death = false;
    }

    protected override void OnPhysicsStep()
    {
        animator?.SetBool("death", death);
        animator?.SetBool("isHit", isHit);
        target = Scene.Find("Player")?.GetComponent<PlayerMove>();
        animator?.SetBool("run", run);
        animator?.SetBool("hit", hitEnemy);
        if (move && hasLocked != null) Run(hasLocked);
    }

    private void Run(GameObject locked)
    {
        var at = Transform.Position;
        var to = locked.Transform.Position;
        if (Vector3.Distance(at, to) <= ArrivedWithin) return;
        if (at.X < to.X)
        {
            isLooking = "right";
            Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        }
        else
        {
            isLooking = "left";
            Transform.Rotation = Quaternion.Identity;
        }
        Transform.Position = Flight.MoveTowards(at, to, speed);
    }

    /// <summary>The only way to hurt the rhino: tree bullets (5) and bombs (10 to 19).</summary>
    public void LoseLife(float lostLife)
    {
        PlatformLog.Write(LifeTexts.Of(life));
        if (life > 0f)
        {
            isHit = true;
            isCharged = false;
            life -= lostLife;
            StartTimer(RechargeAfter, _recharge);
            return;
        }
        SoundSystem.PlaySound(clip, true, target?.levelSoundSource ?? Scene.Find("Player")?.GetComponent<PlayerMove>()?.levelSoundSource);
        death = true;
        enable?.SetActive(true);
        disable?.SetActive(false);
        Scene.Destroy(GameObject, GoneAfter);
    }

    protected override void OnOverlapStay(Collider other)
    {
        if (lockedEnemy || !isCharged || !IsPrey(other.GameObject.Tag)) return;
        run = true;
        hasLocked = other.GameObject;
        lockedEnemy = true;
        move = true;
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (!isCharged || !IsPrey(other.GameObject.Tag)) return;
        hasLocked = null;
        run = false;
        lockedEnemy = false;
        move = false;
    }

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.GameObject;
        if (other.Tag == "TreeTrunks" && !lockHit)
        {
            var tree = other.GetComponent<TreeScript>();
            if (tree != null)
            {
                tree.hit = true;
                tree.blockMovement = true;
                tree.StartRespawn();
            }
            Knock(other);
            Rammed();
        }
        else if (other.Tag == "Player" && !lockHit)
        {
            Knock(other);
            Rammed();
            other.GetComponent<PlayerMove>()?.LoseLife(1);
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (IsPrey(contact.GameObject.Tag)) StartTimer(ExitHelpAfter, _exitHelp);
    }

    private void Rammed()
    {
        move = false;
        hitEnemy = true;
        lockHit = true;
    }

    /// <summary>Always 7.5 along the rhino's facing and 3 up, whichever way the player faces.</summary>
    private void Knock(GameObject other)
    {
        var force = target?.force ?? 0f;
        var sideways = target != null && target.getDir == isLooking ? KnockSideways * force : -KnockSideways * force;
        other.GetComponent<PhysicsBody>()?.AddImpulse(new Vector2(sideways, KnockUp));
    }

    private static bool IsPrey(string tag) => tag is "TreeTrunks" or "Player";

    private void ExitHelp()
    {
        move = true;
        hitEnemy = false;
        lockHit = false;
    }

    private void Recharge()
    {
        isHit = false;
        isCharged = true;
    }
}
