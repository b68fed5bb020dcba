using System.Numerics;
using Hammerlight.Game.Ads;
using Hammerlight.Game.Core;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Level;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Player;

/// <summary>Hearts, death and the death screen, the ways back, healing and diamonds.</summary>
public sealed partial class PlayerMove
{
    /// <summary>Where the player's shape sits while alive, and while lying dead.</summary>
    public static readonly Vector2 AliveOffset = new(-0.25f, 0f);
    public static readonly Vector2 DeadOffset = new(0f, 0.3f);

    public const string LoadLastCheckpointCaption = "LOAD LAST CHECKPOINT";
    public const string LoadLastCheckpointAdCaption = "LOAD LAST CHECKPOINT (AD)";
    public const string TriesPrefixEnglish = "Tries remaining: ";
    public const string TriesPrefixGreek = "Προσπάθειες που απομένουν: ";
    private static readonly CounterText TriesTextsEnglish = new(TriesPrefixEnglish, "");
    private static readonly CounterText TriesTextsGreek = new(TriesPrefixGreek, "");

    /// <summary>Revivals without an ad in one level attempt; the next death asks for one.</summary>
    public const int FreeTries = 3;

    /// <summary>A full life bar: six hearts.</summary>
    public const float FullLives = 6f;
    /// <summary>The death screen comes this long after the fall, once the body has settled.</summary>
    public const float DeathScreenDelay = 1f;
    /// <summary>A hurt's flinch: the player is back in control this soon.</summary>
    public const float HurtFlinch = 0.25f;
    /// <summary>After a reload the death screen goes this soon, and the loading settles this much later.</summary>
    public const float ReloadScreenHide = 0.25f;
    public const float ReloadSettle = 1f;
    /// <summary>The chance that a restart from the death screen shows an ad first: about one in four.</summary>
    public const float RestartAdChance = 0.26f;
    /// <summary>Every this many diamonds pay one bullet.</summary>
    public const float DiamondsPerBullet = 2f;
    /// <summary>A shadow pig given back comes out again this long after, its cloud lingering a little more.</summary>
    public const float ShadowReturnSeconds = 2f;
    public const float ShadowCloudLinger = 0.5f;

    private bool _noSaveFolderReported;

    /// <summary>Takes <paramref name="lifeToLose"/> hearts (1, 3 or 6); at none left the death sequence runs.</summary>
    public void LoseLife(float lifeToLose)
    {
        if (Engine.Services.Get<Assist>() is { NoDamage: true })
        {
            // The no-damage assist: the hit is felt and heard, but no heart drops.
            if (painSounds.Length > 0)
                SoundSystem.PlaySound(painSounds[Random.Range(0, Math.Min(5, painSounds.Length) - 1)], false, takeDmgSource);
            if (camera != null) camera.Shake(this, ShakeSeconds);
            return;
        }
        lives -= lifeToLose;
        uiElements?.CheckLives(lives);
        blockJump = true;
        if (painSounds.Length > 0)
            SoundSystem.PlaySound(painSounds[Random.Range(0, Math.Min(5, painSounds.Length) - 1)], false, takeDmgSource);
        if (camera != null) camera.Shake(this, ShakeSeconds);

        if (lives <= 0f && dieOnce)
        {
            diedTimes += 1;
            if (loadLastCheckText != null)
                loadLastCheckText.Text = diedTimes == 3 ? LoadLastCheckpointAdCaption : LoadLastCheckpointCaption;
            dieOnce = false;
            playDead = true;
            WritePlayerRecord();
            isDead = true;
            animator?.SetBool("IsDead", true);
            blockMovement = true;
            StartStopMusic("stop");
            if (myCollider != null) myCollider.Offset = DeadOffset;
        }
        else
        {
            animator?.SetBool("loseLife", true);
        }
        DeadSetActive();
    }

    /// <summary>Where the knight stood when the level began: the no-damage assist's way back from a pit before any checkpoint.</summary>
    private Vector3 _levelStartSpot;

    /// <summary>
    /// A pit under the no-damage assist: back to the last checkpoint touched in this level (or
    /// to where the level began), standing still. True when the assist is on and this happened.
    /// </summary>
    public bool ReturnFromPit()
    {
        if (Engine.Services.Get<Assist>() is not { NoDamage: true }) return false;
        var spot = checkpointPos[0] != 0f || checkpointPos[1] != 0f
            ? new Vector3(checkpointPos[0], checkpointPos[1], Transform.Position.Z)
            : _levelStartSpot;
        Transform.Position = spot;
        if (player != null) player.Velocity = Vector2.Zero;
        return true;
    }

    /// <summary>After a death the screen comes a second later and stops play; after a hurt the flinch ends.</summary>
    /// <summary>The death screen a moment after dying, or the end of the flinch after a hurt.</summary>
    private void DeadSetActive()
    {
        // A knight put away (destroyed, or switched off) waits for neither.
        if (!GameObject.ActiveInHierarchy) return;
        if (isDead && playDead)
        {
            blockJump = false;
            playDead = false;
            StartTimer(DeathScreenDelay, _showDeathScreen);
        }
        else
        {
            StartTimer(HurtFlinch, _flinchOver);
        }
    }

    private void ShowDeathScreen()
    {
        deadCanvas?.GameObject.SetActive(true);
        DisplayTries();
        Time.TimeScale = 0f;
    }

    private void FlinchOver()
    {
        animator?.SetBool("loseLife", false);
        blockJump = false;
    }

    /// <summary>The tries label in the player's language and its font: 0 after the third death.</summary>
    public void DisplayTries()
    {
        if (triesText == null) return;
        var greekText = language == "el";
        triesText.Font = greekText ? greek : english;
        triesText.Text = (greekText ? TriesTextsGreek : TriesTextsEnglish).Of(FreeTries - diedTimes);
    }

    /// <summary>Revives the player while tries remain; the third death asks the ad controller.</summary>
    public void Ressurect()
    {
        uiElements?.CheckLives(lives);
        if (diedTimes <= 2)
        {
            isDead = false;
            playDead = false;
            animator?.SetBool("IsDead", false);
            blockMovement = false;
            dieOnce = true;
            StartStopMusic("start");
            lives = FullLives;
            ShowBulletCount();
            if (myCollider != null) myCollider.Offset = AliveOffset;
        }
        else if (diedTimes == 3)
        {
            GetComponent<AdScript>()?.ShowRewardedAd();
        }
    }

    /// <summary>The rewarded placement has ended: back to life (the music returns at a checkpoint).</summary>
    public void AdRessurect()
    {
        playDead = false;
        blockMovement = false;
        isDead = false;
        dieOnce = true;
        lives = FullLives;
        // The shape stands up again with the player; a revived player lying at the dead offset
        // would sink into the floor by the difference.
        if (myCollider != null) myCollider.Offset = AliveOffset;
    }

    /// <summary>Death screen: back to the last checkpoint, keeping the diamonds gathered since.</summary>
    public void LoadLastSave()
    {
        Time.TimeScale = 1f;
        var record = SaveFolder is { } dir ? SaveSystem.Load(dir) : null;
        var at = new Vector2(doorPos[0], doorPos[1]);
        if (record != null)
        {
            hasBottles = CopyOrZeros(record.hasBottles, 4);
            hasMadeBottles = record.hasMadeBottles;
            weapon = record.weapon;
            hasWeapons = CopyOrZeros(record.hasWeapons, 8);
            bulletCount = record.bulletCount;
            usableHearts = record.usableHearts;
            // No checkpoint touched in this scene (or a new-game record without one): the level's start.
            if (record.checkpoints is { Length: >= 2 } cp && (cp[0] != 0f || cp[1] != 0f)) at = new Vector2(cp[0], cp[1]);
        }
        lives = FullLives;
        Transform.Position = new Vector3(at, 0f);
        if (player != null) player.Velocity = Vector2.Zero;
        ShowBulletCount();
        load = true;
        foreach (var step in Scene.FindAllWithTag("Steps")) step.GetComponent<StepsScript>()?.ResetSteps();
        StartRoutine(LoadWait());
        Ressurect();
    }

    private IEnumerator<Wait> LoadWait()
    {
        yield return Wait.Seconds(ReloadScreenHide);
        deadCanvas?.GameObject.SetActive(false);
        yield return Wait.Seconds(ReloadSettle);
        load = false;
    }

    /// <summary>Death screen: the level again from its start, with what the player held when it began.</summary>
    public void RestartLevel()
    {
        var ads = GetComponent<AdScript>();
        if (ads != null && Random.Chance(RestartAdChance))
        {
            ads.ShowNormalAd();
            return;
        }
        Time.TimeScale = 1f;
        diedTimes = 0;
        diamonds = tempDiamonds;
        bulletCount = (int)tempBullets;
        usableHearts = (int)tempHearts;
        Ressurect();
        lives = FullLives;
        WritePlayerRecord();
        EnterLevel(level);
    }

    /// <summary>Death screen: back to the safe room; diamonds, bullets and hearts stay as they are.</summary>
    public void ReturnToSafeRoom()
    {
        Time.TimeScale = 1f;
        diedTimes = 0;
        lives = FullLives;
        WritePlayerRecord();
        PlayLoadingScreen();
        Ressurect();
        Engine.LoadScene(SceneNames.SafeRoom);
    }

    /// <summary>The heal control: one stocked heart back into the six.</summary>
    public void HeartIncrease()
    {
        if (lives == FullLives) return;
        SoundSystem.PlaySound(healSound, false, remoteSource1);
        usableHearts -= 1;
        lives += 1f;
        uiElements?.CheckLives(lives);
    }

    /// <summary>Adds a diamond, and every second one a bullet.</summary>
    public void GetDiamond()
    {
        diamonds += 1f;
        currentDiamonds += 1f;
        if (currentDiamonds >= DiamondsPerBullet)
        {
            currentDiamonds = 0f;
            bulletCount += 1;
            ShowBulletCount();
        }
        uiElements?.SetDiamondText(diamonds);
    }

    /// <summary>A shadow pig given back to its pool comes out again 2 to 4 units from the player, on the far side.</summary>
    public void RemoteReappear(GameObject objToReap, float live)
    {
        var back = _shadowReturns.Count > 0 ? _shadowReturns.Pop() : new ShadowReturn(this);
        back.Vanished = objToReap;
        back.Live = live;
        StartSteps(back.Out);
    }

    /// <summary>Returns made ready with the player: one for each shadow pig its pool holds.</summary>
    private const int ShadowReturnsReady = 3;

    private readonly Stack<ShadowReturn> _shadowReturns = new(ShadowReturnsReady);

    private void ReadyShadowReturns()
    {
        for (var i = _shadowReturns.Count; i < ShadowReturnsReady; i++) _shadowReturns.Push(new ShadowReturn(this));
    }

    /// <summary>
    /// One shadow pig's way back: out in a cloud at once, and two seconds later unlocked with the
    /// lives the vanished one had. Several pigs can be on their way at once, each with its own.
    /// </summary>
    private sealed class ShadowReturn
    {
        private readonly PlayerMove _mover;
        private readonly Action _unlock;
        public readonly Action Out;
        public GameObject? Vanished;
        public float Live;
        private ShadowPig? _shadow;
        private GameObject? _cloud;

        public ShadowReturn(PlayerMove mover)
        {
            _mover = mover;
            Out = ComeOut;
            _unlock = Unlock;
        }

        private void ComeOut()
        {
            var m = _mover;
            var a = m.Random.Range(2, 4);
            var s = m.PlayerRelativeTo(Vanished!);
            var p = m.Transform.Position;
            var pig = m.pool?.Spawn("ShadowPig", new Vector3(p.X + a * s, p.Y, p.Z), Quaternion.Identity);
            if (pig == null)
            {
                Done();
                return;
            }
            _shadow = pig.GetComponent<ShadowPig>();
            var cloudTemplate = _shadow?.shadowCloud;
            _cloud = cloudTemplate != null ? m.Scene.Instantiate(cloudTemplate, pig.Transform.Position, Quaternion.Identity) : null;
            m.Then(Wait.Seconds(ShadowReturnSeconds), _unlock);
        }

        private void Unlock()
        {
            if (_cloud != null) _mover.Scene.Destroy(_cloud, ShadowCloudLinger);
            if (_shadow != null)
            {
                _shadow.dissapearLock = false;
                _shadow.lives = Live;
            }
            Done();
        }

        private void Done()
        {
            Vanished = null;
            _shadow = null;
            _cloud = null;
            _mover._shadowReturns.Push(this);
        }
    }

    /// <summary>Writes the player record; without a save folder (tools, tests) it says so once and goes on.</summary>
    public void WritePlayerRecord()
    {
        if (SaveFolder is { } dir)
        {
            SaveSystem.Save(dir, this);
            return;
        }
        if (_noSaveFolderReported) return;
        _noSaveFolderReported = true;
        PlatformLog.Write("No save folder: the player record is not written.");
    }

    private SaveDirectory? SaveFolder => Engine.Services.Get<SaveDirectory>();

    private static int[] CopyOrZeros(int[]? values, int length)
    {
        var copy = new int[length];
        if (values != null) Array.Copy(values, copy, Math.Min(length, values.Length));
        return copy;
    }
}
