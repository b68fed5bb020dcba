using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Player;

/// <summary>
/// The player: its fields (its state and its scene settings, in the game's own names), its
/// start and its step. Walking, jumping, the dash and contacts are in PlayerMove.Movement.cs;
/// shots, rocks, portals and what the dash hits in PlayerMove.Attacks.cs; hearts, death and
/// healing in PlayerMove.Health.cs; doors, keys, checkpoints, saves and music in PlayerMove.Levels.cs.
/// </summary>
public sealed partial class PlayerMove : Behaviour
{
    private static readonly CounterText BulletTexts = new("", " X");
    private static readonly CounterText PurpleTexts = new("", " x");
    private static readonly CounterText HeartTexts = new("", "");
    private static readonly CounterText RockTexts = new("", " X");

    /// <summary>The push along the facing that blows and the dash are scaled by; its sign is the facing.</summary>
    public const float FacingForce = 0.5f;
    /// <summary>Rocks in the pouch whenever the player comes into a scene: plenty to lob.</summary>
    public const float StartRocks = 50f;
    /// <summary>Portal shots whenever the player comes into a scene.</summary>
    public const int StartPurpleShots = 26;
    /// <summary>A scene starts with at least this many bullets, so the player is never unarmed.</summary>
    public const int LeastBullets = 25;

    public PhysicsBody? player;
    public float timeNew;
    public float jumpTime;
    public bool move;
    public bool isGrounded;
    public bool attack;
    public bool blockMovement;
    public bool isDead;
    public bool newGame;
    public bool enterDoor;
    public bool load;
    public bool touchDown;
    public bool push;
    public float speed;
    public float lives;
    public float force;
    public float diamonds;
    public float hasRocks;
    public string direction = "";
    public Vector2 jump;
    public Animator? animator;
    public GameObject? spawnPoint;
    public GameObject? throwRockPos;
    public float timeN;
    public float timeNow3;
    public int weapon;
    public float weaponDamage = WeaponDamage;
    public Pooling? pool;
    public int level;
    public int bulletCount;
    public int currentLevel;
    public int nextLevel;
    public float[] doorPos = new float[2];
    public float[] checkpointPos = new float[3];
    public TextLabel? txt;
    public TextLabel? heartTXT;
    public TextLabel? rockDisplayTXT;
    public int[] hasWeapons = new int[8];
    public int usableHearts;
    public GameObject? heartButton;
    public Canvas? deadCanvas;
    public List<string> diamond = new();
    public GameObject[] allDiamonds = Array.Empty<GameObject>();
    public GameObject[] allDialogues = Array.Empty<GameObject>();
    public string[] tempArray = Array.Empty<string>();
    public CameraScript? camera;
    public bool blockJump;
    public AudioClip? footsteps;
    public AudioClip? jumpSound;
    public AudioClip? rangedSound;
    public AudioClip? healSound;
    public AudioClip? dashclip;
    public AudioClip[] landingSounds = Array.Empty<AudioClip>();
    public AudioClip[] painSounds = Array.Empty<AudioClip>();
    public AudioClip[] meleeSounds = Array.Empty<AudioClip>();
    public AudioClip[] crateSounds = Array.Empty<AudioClip>();
    public AudioSource? footstepsJumpSource;
    public AudioSource? landingSource;
    public AudioSource? hitSource;
    public AudioSource? takeDmgSource;
    public AudioSource? remoteSource1;
    public AudioSource? remoteSource2;
    public AudioSource? levelSoundSource;
    public List<string> dialogues = new();
    public string[] tempDiag = Array.Empty<string>();
    public bool isFalling;
    public float temp1Jump;
    public float temp2Jump;
    public int hasKeyForLevels;
    public bool throwRock;
    public int[] hasBottles = new int[4];
    public int hasMadeBottles;
    public LoadingScreenScript? loadingScreen;
    public bool hasEndedTheGame;
    public string getDir = "right";
    public bool secondJump;
    public Canvas? passedGameCanvas;
    public ParticleEffect? jumpParticles;
    public string bulletType = "normal";
    public string lastSetPortal = "out";
    /// <summary>The open portals, oldest first: never more than three, and room for them from the start.</summary>
    public Queue<GameObject> portals = new(3);
    public GameObject? portalEnter;
    public GameObject? portalExit;
    public float currentDiamonds;
    public int purpleCount;
    public GameObject? purpleUI;
    public TextLabel? purpleUIText;
    public GameObject? ground;
    public GameObject? dashParticles;
    public TextLabel? dashText;
    public bool dashLock;
    public string language = "";
    public bool enterJump;
    public bool dieOnce;
    public int diedTimes;
    public TextLabel? triesText;
    public string greek = "greek";
    public string english = "english";
    public float tempDiamonds;
    public float tempHearts;
    public float tempBullets;
    public AudioClip? level1;
    public AudioClip? level2;
    public AudioClip? final;
    public AudioClip? win;
    public bool playDead;
    public TextLabel? loadLastCheckText;
    public PolygonCollider? myCollider;
    public UIScript? uiElements;

    // Counter labels are rewritten only when their value changes, so the step does not allocate.
    private int _shownPurple = int.MinValue;
    private int _shownHearts = int.MinValue;
    private float _shownRocks = float.NaN;

    protected override void OnFirstActivation()
    {
        CacheRoutines();
        uiElements = Scene.Find("UIElements")?.GetComponent<UIScript>();
        myCollider = GetComponent<PolygonCollider>();
        playDead = false;

        Engine.ScreenOrientation = "LandscapeLeft";

        jumpParticles?.GameObject.SetActive(false);

        enterJump = true;
        dieOnce = true;
        diedTimes = 0;
        dashLock = false;
        purpleCount = StartPurpleShots;
        portalEnter = null;
        portalExit = null;
        secondJump = false;
        hasEndedTheGame = false;
        hasMadeBottles = 0;

        hasBottles = new int[4];
        hasWeapons = new int[8];
        checkpointPos = new float[3];

        speed = WalkSpeed;
        lives = FullLives;
        force = FacingForce;
        jump = new Vector2(0f, JumpImpulse);
        move = false;
        isGrounded = true;
        attack = false;
        blockMovement = false;
        isDead = false;
        enterDoor = false;
        load = false;
        touchDown = true;
        hasRocks = StartRocks;
        hasKeyForLevels = 1;
        getDir = "right";

        if (levelSoundSource != null) levelSoundSource.Volume = LevelMusicVolume;
        jumpParticles?.Pause();
        bulletType = "normal";
        lastSetPortal = "out";

        deadCanvas?.GameObject.SetActive(false);

        LoadNewLvl();
        WeaponCheck();
        _levelStartSpot = Transform.Position;

        tempDiamonds = diamonds;
        tempHearts = usableHearts;
        tempBullets = bulletCount;

        if (bulletCount < LeastBullets) bulletCount = LeastBullets;

        uiElements?.CheckLives(lives);
        uiElements?.SetDiamondText(diamonds);

        camera = Scene.Find("Main Camera")?.GetComponent<CameraScript>();

        txt = Scene.Find("BulletsText")?.GetComponent<TextLabel>();
        if (txt != null) txt.Text = BulletTexts.Of(bulletCount);

        ground = Scene.Find("Ground");
        // The feet turn that ground to side wall and back (FeetCheck).
        Scene.PrepareTag("SideWalls");

        animator?.SetInteger("Weapon", weapon);
    }

    protected override void OnPhysicsStep()
    {
        if (purpleUIText != null && purpleCount != _shownPurple)
        {
            _shownPurple = purpleCount;
            purpleUIText.Text = PurpleTexts.Of(purpleCount);
        }

        var dt = FixedStep;
        timeNow3 += dt;
        timeN += dt;
        jumpTime += dt;
        timeNew += dt;

        if (usableHearts <= 0)
        {
            heartButton?.SetActive(false);
        }
        else
        {
            heartButton?.SetActive(true);
            if (heartTXT != null && usableHearts != _shownHearts)
            {
                _shownHearts = usableHearts;
                heartTXT.Text = HeartTexts.Of(usableHearts);
            }
        }

        if (rockDisplayTXT != null && !hasRocks.Equals(_shownRocks))
        {
            _shownRocks = hasRocks;
            rockDisplayTXT.Text = RockTexts.Of(hasRocks);
        }

        if (animator != null)
        {
            animator.SetBool("Attack", attack);
            animator.SetBool("Movement", move);
            animator.SetBool("Jump", !isGrounded);
            animator.SetBool("IsDead", isDead);
            animator.SetBool("EnterDoor", enterDoor);
            animator.SetBool("isFalling", isFalling);
            animator.SetBool("ThrowRock", throwRock);
        }

        if (!blockMovement)
        {
            JumpCheck();
            Move(direction);
            FeetCheck();
        }
        Grip();
    }

    /// <summary>How much of a sideways kick is left after each step on the ground: a shot's recoil dies out in about a fifth of a second.</summary>
    public const float GroundGrip = 0.75f;

    /// <summary>
    /// Feet on the ground take a sideways kick away (a shot's recoil, a blast's knock-back) unless
    /// the knight is dashing. Walking sets his position and his shape has no friction, so without
    /// the grip one kick would slide him on for ever.
    /// </summary>
    private void Grip()
    {
        if (player == null || !isGrounded || push) return;
        var v = player.Velocity;
        if (v.X == 0f) return;
        player.Velocity = new Vector2(MathF.Abs(v.X) < 0.01f ? 0f : v.X * GroundGrip, v.Y);
    }
}
