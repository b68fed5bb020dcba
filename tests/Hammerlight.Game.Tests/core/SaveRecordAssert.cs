/*
 * Compares two save records and names the member that differs. Player records are walked by
 * reflection, with the dictionary handled apart, while world records are compared through their
 * three members by hand.
 */
using Hammerlight.Game.Core;

namespace Hammerlight.Game.Tests.Core;

/// <summary>Member-by-member comparison, so a failure names the member that differs.</summary>
internal static class SaveRecordAssert
{
    public static void Equal(PlayerData expected, PlayerData? actual)
    {
        Assert.NotNull(actual);
        // A public field added to `PlayerData` is compared without a change here; the world
        // overload has to be extended by hand.
        foreach (var field in typeof(PlayerData).GetFields())
        {
            // The dictionary's values are arrays, which would compare by reference, so its keys
            // and then each value are checked after the loop.
            if (field.Name == nameof(PlayerData.dic)) continue;
            // `Equals` settles plain values and two nulls; separate arrays with equal contents
            // fail it and pass through `SequenceEqual`.
            Assert.True(Equals(field.GetValue(expected), field.GetValue(actual)) ||
                        SequenceEqual(field.GetValue(expected), field.GetValue(actual)),
                $"{field.Name}: expected {Show(field.GetValue(expected))}, got {Show(field.GetValue(actual))}");
        }
        Assert.Equal(expected.dic.Keys, actual.dic.Keys);
        foreach (var (key, value) in expected.dic) Assert.Equal(value, actual.dic[key]);
    }

    public static void Equal(WorldData expected, WorldData? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.diamond, actual.diamond);
        Assert.Equal(expected.dialogues, actual.dialogues);
        Assert.Equal(expected.newGame, actual.newGame);
    }

    /// <summary>
    /// A null on either side gives false, so null and an empty array count as different.
    /// </summary>
    private static bool SequenceEqual(object? a, object? b) =>
        a is System.Collections.IEnumerable x && b is System.Collections.IEnumerable y &&
        x.Cast<object?>().SequenceEqual(y.Cast<object?>());

    /// <summary>
    /// Strings are enumerable too, and without the exclusion would be shown as a list of
    /// characters.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        System.Collections.IEnumerable items and not string => "[" + string.Join(", ", items.Cast<object?>()) + "]",
        _ => value.ToString() ?? "",
    };
}
