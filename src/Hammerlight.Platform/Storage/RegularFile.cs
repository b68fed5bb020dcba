namespace Hammerlight.Platform.Storage;

/// <summary>Files the game reads whole (saves, level files): bounded in size and never a device or a pipe.</summary>
public static class RegularFile
{
    /// <summary>
    /// Reads a whole file: only a regular file, at most <paramref name="maxBytes"/>,
    /// checked before reading. Devices and pipes have no size, so they are never opened (opening
    /// a pipe would wait for a writer, a device could be endless).
    /// </summary>
    public static SaveFileRead Read(string path, int maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return new(SaveFileReadStatus.Unreadable, null, "it is a folder, not a file");
            var info = new FileInfo(path);
            if (!info.Exists) return SaveFileRead.Missing;
            if (info.Length > maxBytes)
                return new(SaveFileReadStatus.TooLarge, null, "the file is " + info.Length + " bytes, more than such a file can be");
            if (info.Length == 0) return new(SaveFileReadStatus.Empty, null, "the file is empty or not a regular file");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var bytes = ReadAtMost(stream, maxBytes + 1);
            if (bytes.Length > maxBytes)
                return new(SaveFileReadStatus.TooLarge, null, "the file grew past " + maxBytes + " bytes while it was read");
            return bytes.Length == 0
                ? new(SaveFileReadStatus.Empty, null, "the file is empty or not a regular file")
                : new(SaveFileReadStatus.Read, bytes, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SaveFileRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new(SaveFileReadStatus.Unreadable, null, e.Message);
        }
    }

    /// <summary>Reads to the end or to <paramref name="limit"/> bytes, whichever comes first, whatever the stream claims its length is.</summary>
    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new byte[Math.Clamp(stream.CanSeek ? stream.Length : 0, 4096, limit)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total >= limit) return buffer;
                Array.Resize(ref buffer, (int)Math.Min(limit, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) return buffer[..total];
            total += n;
        }
    }

}
