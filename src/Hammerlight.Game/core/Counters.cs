using System.Globalization;

namespace Hammerlight.Game.Core;

/// <summary>How counters read on labels: integers in decimal, floats in their shortest form (12, not 12.0).</summary>
public static class Counters
{
    public static string Float(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
}
