using Hammerlight.Platform;

namespace Hammerlight.Game.Player;

// Operations the dialogue, inventory and menus call on the player that belong to other
// features of the player; each does nothing until its feature is built.
public sealed partial class PlayerMove
{
    /// <summary>Adds a dialogue trigger to the seen dialogues of this level (built with level progression).</summary>
    public void GotDialog(GameObject diag) => GotDialogImpl(diag);

    partial void GotDialogImpl(GameObject diag);

    /// <summary>Saves the player record at once (built with level progression).</summary>
    public void RemoteSave() => RemoteSaveImpl();

    partial void RemoteSaveImpl();

    /// <summary>Gives the bottle counts a fresh start of four zeros (built with level progression).</summary>
    public void ResetBottles() => ResetBottlesImpl();

    partial void ResetBottlesImpl();

    /// <summary>Adds one bottle of a kind (built with level progression).</summary>
    public void GetBottles(int bottleCode) => GetBottlesImpl(bottleCode);

    partial void GetBottlesImpl(int bottleCode);

    /// <summary>Reloads the last checkpoint (built with the player's health and revival).</summary>
    public void LoadLastSave() => LoadLastSaveImpl();

    partial void LoadLastSaveImpl();

    /// <summary>Enters the level of the given number (built with level progression).</summary>
    public void EnterLevel(int lvl) => EnterLevelImpl(lvl);

    partial void EnterLevelImpl(int lvl);

    /// <summary>Adds a pickup to the collected things of this level (built with level progression).</summary>
    public void GotObject(GameObject obj) => GotObjectImpl(obj);

    partial void GotObjectImpl(GameObject obj);
}
