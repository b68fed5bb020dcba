namespace Hammerlight.Game.Story;

/// <summary>Opens a checked https address in the system browser.</summary>
public interface ILinkOpener
{
    /// <summary>Returns a message when the page could not be opened, otherwise null.</summary>
    string? Open(Uri page);
}
