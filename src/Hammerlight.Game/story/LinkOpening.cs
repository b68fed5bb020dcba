using Hammerlight.Platform;

namespace Hammerlight.Game.Story;

/// <summary>Opens one of the game's configured pages, refusing any address that is not a plain https one.</summary>
public static class LinkOpening
{
    public static void Open(Scene scene, Func<LinkSettings, string> which)
    {
        var services = scene.Engine.Services;
        var settings = services.Get<LinkSettings>() ?? new LinkSettings();
        var address = which(settings);
        var page = WebLink.Parse(address);
        if (page == null)
        {
            scene.Engine.Log.Write("Not opening \"" + address + "\": only https web addresses are opened.");
            return;
        }
        var opener = services.Get<ILinkOpener>() ?? new SystemBrowser();
        if (opener.Open(page) is { } problem) scene.Engine.Log.Write(problem);
    }
}
