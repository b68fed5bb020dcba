using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// How our sound files are read: comments and trailing commas allowed so composers can annotate,
/// and any misspelt field is refused rather than silently ignored.
/// </summary>
public static class SoundJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static T Read<T>(string text) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options) ?? throw new SoundDefinitionException("the file is empty (null)");
        }
        catch (JsonException e)
        {
            throw new SoundDefinitionException("not valid JSON: " + e.Message);
        }
    }
}
