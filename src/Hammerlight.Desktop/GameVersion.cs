using System.Reflection;

namespace Hammerlight.Desktop;

/// <summary>The game's version as the build stamped it (the project's Version), shown on the settings page.</summary>
public static class GameVersion
{
    public static string Text =>
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString() ?? "?";
}
