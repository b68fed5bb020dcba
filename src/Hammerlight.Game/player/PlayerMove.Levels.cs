using System.Globalization;
using System.Numerics;
using Hammerlight.Game.Ads;
using Hammerlight.Game.Core;
using Hammerlight.Game.Level;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Player;

/// <summary>
/// Level start, doors, keys, checkpoints and the saves made at every transition, and the level
/// music. The level number comes from the player record, never from the scene's name.
/// </summary>
public sealed partial class PlayerMove
{
    public const int FinalKey = 666;

    public const string EndingScene = "EndingDemoScene";

    /// <summary>Through a door the next scene loads this long after the loading screen shows.</summary>
    public const float LevelLoadDelay = 0.5f;
    /// <summary>The chance that "next" on the level-passed screen goes through an ad: two in five.</summary>
    public const float NextLevelAdChance = 0.4f;
    /// <summary>Walking through a door to another door of the scene takes this long; the player comes out this far below it.</summary>
    public const float DoorWalkThrough = 0.5f;
    public const float DoorExitBelow = 1f;
    /// <summary>The level music comes back this long after a revival.</summary>
    public const float MusicReturnDelay = 0.5f;
    /// <summary>The level music plays under the effects.</summary>
    public const float LevelMusicVolume = 0.3f;

    private bool _noSavesReported;

    /// <summary>The save folder the records live in; without one nothing is read or written.</summary>
    private SaveDirectory? Saves
    {
        get
        {
            var dir = Engine.Services.Get<SaveDirectory>();
            if (dir == null && !_noSavesReported)
            {
                _noSavesReported = true;
                PlatformLog.Write("No save folder: progress is not kept");
            }
            return dir;
        }
    }

    /// <summary>Level start: reads the save records, places the player at the level's start and starts its music.</summary>
    public void LoadNewLvl()
    {
        var saves = Saves;
        // A scene run without a save folder (a tool's or a test's) is no level: the player stays where the scene put it.
        if (saves == null) return;
        var record = SaveSystem.Load(saves);
        if (record == null)
        {
            // A start without a record plays as a new game in the level being opened (a level
            // scene opened by name starts at its own start) rather than failing; one that is there
            // but unreadable is kept, and nothing is saved over it.
            PlatformLog.Write(SaveSystem.PlayerRecordHeld(saves)
                ? "The player record could not be read: playing without saving until a new game is chosen"
                : "No player record: starting a new game");
            var opened = int.TryParse(Scene.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
                && n <= LevelStarts.LastLevel ? n : 0;
            record = new PlayerData { newGame = true, hasBottles = new int[4], language = language, nextLevel = opened };
        }

        level = record.nextLevel;
        hasKeyForLevels = record.levelsCheck;
        var world = SaveSystem.LoadWorld(saves, level);
        allDiamonds = Scene.FindAllWithTag("Diamonds");
        language = record.language ?? "";
        newGame = record.newGame;
        hasBottles = CopyOf(record.hasBottles, 4);
        hasMadeBottles = record.hasMadeBottles;

        if (world != null && !newGame)
        {
            tempArray = Names(world.diamond);
            foreach (var name in tempArray)
            {
                diamond.Add(name);
                DeactivateNamed(allDiamonds, name);
            }
        }

        // Room for every diamond the level holds, the two in each crate included: picking them up grows nothing.
        diamond.EnsureCapacity(diamond.Count + allDiamonds.Length + 2 * Scene.CountActiveWithTag("Crate"));
        CheckDiag();

        var start = LevelStarts.Find(level);
        doorPos = new[] { start.X, start.Y };
        if (start.Music != null) ChangeMusic(MusicClip(start.Music));
        PlaceAt(new Vector3(doorPos[0], doorPos[1], 0f));

        if (newGame)
        {
            hasWeapons = new int[8];
            diamonds = record.diamonds;
            weapon = record.weapon;
        }
        else
        {
            if (record.levelsCheck == FinalKey)
            {
                Scene.Find("Controls")?.SetActive(false);
                hasEndedTheGame = false;
                SavePlayer();
                SaveWorldRecord();
                Engine.LoadScene(EndingScene);
            }
            // A game quit on the death screen was saved at 0 hearts or fewer; it goes on with a
            // fresh life rather than alive and heartless.
            lives = record.lives > 0f ? record.lives : FullLives;
            diamonds = record.diamonds;
            weapon = record.weapon;
            hasWeapons = CopyOf(record.hasWeapons, 8);
        }

        bulletCount = record.bulletCount;
        usableHearts = record.usableHearts;

        SavePlayer();
        SaveWorldRecord();
    }

    public void CheckDiag()
    {
        var saves = Saves;
        var world = saves != null ? SaveSystem.LoadWorld(saves, level) : null;
        allDialogues = Scene.FindAllWithTag("Dialogue");
        if (world == null) return;
        tempDiag = Names(world.dialogues);
        foreach (var name in tempDiag)
        {
            dialogues.Add(name);
            DeactivateNamed(allDialogues, name);
        }
    }

    /// <summary>Door and level-select control: the door animation, then the save and the scene change half a second later.</summary>
    public void EnterLevel(int lvl)
    {
        enterDoor = true;
        animator?.SetBool("EnterDoor", true);
        currentLevel = level;
        nextLevel = lvl;
        PlayLoadingScreen();
        SavePlayer();
        SaveWorldRecord();
        // A knight put away enters no level.
        if (!GameObject.ActiveInHierarchy) return;
        StartTimer(LevelLoadDelay, _enterLevelDelay, LevelNumber(lvl));
    }

    private void EnterLevelDelay(object lvl) => Engine.LoadScene(SceneToLoad((int)lvl));

    /// <summary>The level numbers as the timer that enters one holds them, made once.</summary>
    private static readonly object[] LevelNumbers = Enumerable.Range(0, 64).Select(n => (object)n).ToArray();

    private static object LevelNumber(int lvl) => lvl >= 0 && lvl < LevelNumbers.Length ? LevelNumbers[lvl] : lvl;

    /// <summary>The ad controller's way into a level: saved and loaded at once, without the loading screen.</summary>
    public void AdEnterLevel(int lvl)
    {
        enterDoor = true;
        currentLevel = level;
        nextLevel = lvl;
        SavePlayer();
        SaveWorldRecord();
        Engine.LoadScene(SceneToLoad(lvl));
    }

    /// <summary>Leaves for the safe room. The level's world record is not written, so what was collected since the last save comes back.</summary>
    public void ExitLevel()
    {
        PlayLoadingScreen();
        SavePlayer();
        Engine.LoadScene(SceneNames.SafeRoom);
    }

    public void OpenPassedLevel()
    {
        passedGameCanvas?.GameObject.SetActive(true);
        SoundSystem.PlaySound(win, true, levelSoundSource);
    }

    /// <summary>The level-passed screen's choices: "next" or "shop".</summary>
    public void PassedLevel(string select)
    {
        if (select == "shop")
        {
            EnterLevel(0);
        }
        else if (select == "next")
        {
            if (Random.Chance(NextLevelAdChance)) PassedLevelAd();
            else EnterLevel(level + 1);
        }
    }

    public void SetKeyLevel(int levelUnlock)
    {
        if (levelUnlock != FinalKey && levelUnlock > hasKeyForLevels)
        {
            hasKeyForLevels = levelUnlock;
            SavePlayer();
        }
        else if (levelUnlock == FinalKey)
        {
            hasEndedTheGame = true;
            hasKeyForLevels = FinalKey;
        }
    }

    public int GetKeyLevel() => hasKeyForLevels;

    /// <summary>A door that leads to another door of the same scene: the player comes out one unit below it.</summary>
    public void EnteringDoorTeleport(DoorScript exit)
    {
        enterDoor = true;
        // A knight put away walks through no door.
        if (!GameObject.ActiveInHierarchy) return;
        StartTimer(DoorWalkThrough, _doorWait, exit);
    }

    private void DoorWait(object exitDoor)
    {
        var exit = (DoorScript)exitDoor;
        enterDoor = false;
        var p = exit.Transform.Position;
        PlaceAt(new Vector3(p.X, p.Y - DoorExitBelow, p.Z));
    }

    public void AutoSave()
    {
        newGame = false;
        SaveCollected();
    }

    public void GotObject(GameObject obj)
    {
        diamond.Add(obj.Name);
        diamond.Sort(OrdinalOrder);
    }

    public void GotDialog(GameObject diag)
    {
        dialogues.Add(diag.Name);
        dialogues.Sort(OrdinalOrder);
    }

    /// <summary>The names kept in order, by their characters; made once (sorting by a comparer object makes a delegate each time).</summary>
    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    public void GetBottles(int bottleCode)
    {
        if (bottleCode >= 0 && bottleCode < hasBottles.Length) hasBottles[bottleCode]++;
    }

    public void ResetBottles() => hasBottles = new int[4];

    public void RemoteSave() => SavePlayer();

    public void PlayLoadingScreen() => loadingScreen?.GameObject.SetActive(true);

    protected override void OnOverlapBegin(Collider other)
    {
        var o = other.GameObject;
        if (o.Tag == "Door")
        {
            var door = o.GetComponent<DoorScript>();
            if (door != null && door.enter) door.doorButton?.SetActive(hasKeyForLevels >= door.isDoorForLevel);
        }
        else if (o.Tag == "CheckPoint")
        {
            var p = o.Transform.Position;
            checkpointPos[0] = p.X;
            checkpointPos[1] = p.Y;
            newGame = false;
            SaveCollected();
        }
    }

    /// <summary>Passing a level through an ad: the ad controller grants the next level when the placement ends.</summary>
    private void PassedLevelAd()
    {
        var ads = GetComponent<AdScript>();
        // A player without an ad controller (a tool's scene) is granted the next level at once.
        if (ads != null) ads.PassedLevelAd();
        else AdEnterLevel(level + 1);
    }

    /// <summary>
    /// The checkpoint's save. The player record goes first and the world record only once it is
    /// written: the world record says which diamonds are gone from the level, so written alone it
    /// would hide things the player never got. Stopped between the two, a diamond can at worst be
    /// picked up twice.
    /// </summary>
    private void SaveCollected()
    {
        if (SavePlayer()) SaveWorldRecord();
    }

    private bool SavePlayer()
    {
        var saves = Saves;
        return saves != null && SaveSystem.Save(saves, this);
    }

    private void SaveWorldRecord()
    {
        var saves = Saves;
        if (saves != null) SaveSystem.SaveWorld(saves, this, level);
    }

    private void PlaceAt(Vector3 position)
    {
        Transform.Position = position;
        if (player != null) player.Position = new Vector2(position.X, position.Y);
    }

    private Hammerlight.Platform.Audio.AudioClip? MusicClip(string name) => name switch
    {
        "level1" => level1,
        "level2" => level2,
        "final" => final,
        _ => null,
    };

    private static void DeactivateNamed(GameObject[] objects, string name)
    {
        foreach (var o in objects)
        {
            if (o.Name == name) o.SetActive(false);
        }
    }

    /// <summary>A damaged record may hold empty entries; they name nothing.</summary>
    private static string[] Names(string?[]? names) =>
        names == null ? Array.Empty<string>() : names.OfType<string>().ToArray();

    private static int[] CopyOf(int[]? values, int length)
    {
        var copy = new int[length];
        if (values != null) Array.Copy(values, copy, Math.Min(length, values.Length));
        return copy;
    }

    /// <summary>
    /// The scene a level number leads to. Past the last level of a finished game there is no
    /// level scene to load, so "next" there goes to the ending instead of nowhere.
    /// </summary>
    private string SceneToLoad(int lvl) =>
        hasKeyForLevels == FinalKey && !Engine.HasScene(SceneName(lvl)) ? EndingScene : SceneName(lvl);

    public static string SceneName(int lvl) => lvl.ToString(CultureInfo.InvariantCulture);

    private Action _startMusic = null!;

    /// <summary>Whether the level music is playing (checkpoints restart it after a revival).</summary>
    public bool CheckMusic() => levelSoundSource?.IsPlaying ?? false;

    /// <summary>"stop" pauses the music, "start" plays its clip again; anything else does nothing.</summary>
    public void StartStopMusic(string startOrStop)
    {
        if (startOrStop == "stop") levelSoundSource?.Pause();
        else if (startOrStop == "start") levelSoundSource?.Play();
    }

    public void ChangeMusic(AudioClip? clip) => SoundSystem.PlaySound(clip, true, levelSoundSource);

    /// <summary>Starts the music again after <see cref="MusicReturnDelay"/> (bound to scene events).</summary>
    public void PlayMusicWithDelay()
    {
        StartTimer(MusicReturnDelay, _startMusic);
    }

    /// <summary>Plays a sound for another object on one of the player's two spare sources (1 or 2).</summary>
    public void PlayRemoteSound(AudioClip? clip, int soundsource)
    {
        if (soundsource == 2) SoundSystem.PlaySound(clip, false, remoteSource2);
        else if (soundsource == 1) SoundSystem.PlaySound(clip, false, remoteSource1);
    }
}
