namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>A voice as written in a content file; every field may be left out for its default.</summary>
public class VoiceJson
{
    public string? Wave { get; set; }
    public double? Duty { get; set; }
    public double? Frequency { get; set; }
    public double? FrequencyTo { get; set; }
    public double? SlideTime { get; set; }
    public double? Volume { get; set; }
    public double? Attack { get; set; }
    public double? Decay { get; set; }
    public double? Sustain { get; set; }
    public double? Hold { get; set; }
    public double? Release { get; set; }
    public double? VibratoDepth { get; set; }
    public double? VibratoRate { get; set; }
    public double? VibratoDelay { get; set; }
    public int[]? Arpeggio { get; set; }
    public double? ArpeggioStep { get; set; }
    public double? Lowpass { get; set; }
    public double? Delay { get; set; }
}

/// <summary>A sound effect as written in content/sound: a voice, an optional second layer, optional variations.</summary>
public sealed class EffectJson : VoiceJson
{
    public string? Name { get; set; }
    public VoiceJson? Layer { get; set; }
    public List<VariantJson>? Variants { get; set; }
}

/// <summary>One variation of an effect: the same sound at another pitch, length or volume.</summary>
public sealed class VariantJson
{
    public double Pitch { get; set; } = 1;
    public double Length { get; set; } = 1;
    public double Volume { get; set; } = 1;
}

/// <summary>A content/sound file: a list of effects.</summary>
public sealed class EffectFileJson
{
    public List<EffectJson>? Effects { get; set; }
}
