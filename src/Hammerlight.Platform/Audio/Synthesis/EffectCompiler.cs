/*
 * Compiles the main voice and the optional layer once, then returns them under the effect's own
 * name or derives every variation from them. A bad value throws before anything is returned, so
 * SoundBank records the problem and skips the whole effect.
 */
namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// Turns a written effect into definitions: one clip, or one per variation named
/// name1, name2, … (landing1 to landing3, rockHit1 to rockHit8).
/// </summary>
public static class EffectCompiler
{
    public const double LongestVariationScale = 4;

    public static IReadOnlyList<EffectDefinition> Compile(EffectJson json)
    {
        if (string.IsNullOrWhiteSpace(json.Name)) throw new SoundDefinitionException("an effect has no name");
        var name = json.Name;
        var voices = new List<Voice> { VoiceCompiler.Compile(json, $"effect '{name}'") };
        if (json.Layer is { } layer) voices.Add(VoiceCompiler.Compile(layer, $"effect '{name}' layer"));
        // An empty list counts as no variants. Otherwise the bare name gets no definition: three
        // variants of 'landing' give only landing1 to landing3.
        if (json.Variants is not { Count: > 0 } variants) return [new EffectDefinition(name, voices)];

        var definitions = new List<EffectDefinition>();
        for (var i = 0; i < variants.Count; i++)
        {
            var variant = variants[i];
            // The numbered name also seeds the noise in EffectRenderer, so renaming changes how
            // noise voices sound.
            var variantName = name + (i + 1);
            if (variant.Pitch is <= 0 or > LongestVariationScale || variant.Length is <= 0 or > LongestVariationScale || variant.Volume is < 0 or > 1)
                throw new SoundDefinitionException($"effect '{variantName}': pitch and length must be above 0 and at most {LongestVariationScale}, volume 0 to 1");
            // Scales the base voices, not the previous variation; volumes multiply, so 0.8 with
            // 0.5 gives 0.4.
            var scaled = voices.Select(v => v.Scaled(variant.Pitch, variant.Length) with { Volume = v.Volume * variant.Volume }).ToList();
            definitions.Add(new EffectDefinition(variantName, scaled));
        }
        return definitions;
    }
}
