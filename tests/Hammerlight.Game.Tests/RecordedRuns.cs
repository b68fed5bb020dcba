using Hammerlight.Platform.Content;

namespace Hammerlight.Game.Tests;

/// <summary>The recorded replays (and the records they start from), all kept in tests/replays.</summary>
public static class RecordedRuns
{
    public static string Folder => System.IO.Path.Combine(ContentLocator.RepositoryRoot()!, "tests", "replays");

    public static string Path(string name) => System.IO.Path.Combine(Folder, name);
}
