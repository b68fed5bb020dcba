using System.Globalization;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop.Input;

/// <summary>
/// Keys typed by a script instead of a player, with the time each frame took, so a live run
/// can be repeated on any machine. One line per frame or stretch of frames:
/// <c>MS[*COUNT] [+KEY|-KEY]...</c>, the frame's length in milliseconds and the keys that go down
/// (+) or up (-) just before it, named as on the keyboard (Right, Space, J, LeftShift...).
/// <c>#</c> starts a comment.
/// </summary>
public sealed class KeyScript
{
    /// <summary>One frame: its length and the key changes that come just before it.</summary>
    public readonly record struct Frame(double Seconds, IReadOnlyList<(Keys Key, bool Down)> Changes);

    private readonly List<Frame> _frames;

    private KeyScript(List<Frame> frames) => _frames = frames;

    public IReadOnlyList<Frame> Frames => _frames;

    /// <summary>Reads a script; throws <see cref="FormatException"/> naming the line that cannot be read.</summary>
    public static KeyScript Parse(string text)
    {
        var frames = new List<Frame>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            var items = (hash >= 0 ? line[..hash] : line).Split((char[])[' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (items.Length == 0) continue;
            var head = items[0];
            var star = head.IndexOf('*');
            long count = 1;
            if (!double.TryParse(star >= 0 ? head[..star] : head, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var ms) || ms > 1000
                || (star >= 0 && (!long.TryParse(head[(star + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > 1_000_000)))
                throw new FormatException("line " + (n + 1) + ": \"" + head + "\" is not a frame time in milliseconds (with an optional *COUNT)");
            var changes = new List<(Keys, bool)>();
            foreach (var item in items.Skip(1))
            {
                if (item.Length < 2 || item[0] is not ('+' or '-') || !Enum.TryParse<Keys>(item[1..], ignoreCase: false, out var key) || !Enum.IsDefined(key))
                    throw new FormatException("line " + (n + 1) + ": \"" + item + "\" is not +KEY or -KEY with a key name such as Right, Space or J");
                changes.Add((key, item[0] == '+'));
            }
            frames.Add(new Frame(ms / 1000.0, changes));
            for (long i = 1; i < count; i++) frames.Add(new Frame(ms / 1000.0, []));
        }
        return new KeyScript(frames);
    }

    public static KeyScript Load(string path) => Parse(File.ReadAllText(path));
}
