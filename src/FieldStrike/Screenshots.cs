using System.Buffers.Binary;
using System.Text;

namespace FieldStrike;

/// <summary>
/// Where screenshots may go and which files they may replace. Every PNG the game writes carries a text
/// chunk naming the game; a screenshot only ever overwrites a file that carries it (or, with
/// <c>--force</c>, any file), so a typo in a path never destroys someone's own picture. Folders are never
/// created for a screenshot, except the data folder's own "screenshots".
/// </summary>
internal static class Screenshots
{
    public const string FolderName = "screenshots";

    static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly byte[] Marker = Encoding.ASCII.GetBytes("Software\0FieldStrike");

    /// <summary>Largest file looked into when checking for the marker; anything bigger is not one of ours.</summary>
    const long MaxCheckedBytes = 64L * 1024 * 1024;

    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>Null when <paramref name="file"/> may be written as a screenshot; else why not, as one line.</summary>
    public static string? CheckTarget(string file, bool force)
    {
        if (string.IsNullOrWhiteSpace(file)) return "--screenshot needs a file name";
        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot '{file}' is not a usable path ({e.Message})";
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot '{file}' must name a .png file";
        if (Directory.Exists(full)) return $"--screenshot '{file}' is a folder";
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return $"--screenshot '{file}': the folder {folder} does not exist (it is not created)";
        if (File.Exists(full) && !force && !IsOurs(full))
            return $"--screenshot '{file}' exists and is not a screenshot of this game; --force overwrites it";
        return null;
    }

    /// <summary>The file a script's <c>screenshot NAME</c> writes, inside the data folder's screenshots; a script error when the file may not be replaced.</summary>
    public static string? ScriptTarget(string dataFolder, string name, out string? problem)
    {
        problem = null;
        string file = Path.Combine(Folder(dataFolder), name);
        if (File.Exists(file) && !IsOurs(file))
        {
            problem = $"{FolderName}/{name} exists and is not a screenshot of this game";
            return null;
        }
        return file;
    }

    /// <summary>Whether <paramref name="file"/> is a PNG that carries the game's marker.</summary>
    public static bool IsOurs(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > MaxCheckedBytes) return false;
            byte[] png = File.ReadAllBytes(file);
            if (!png.AsSpan().StartsWith(Signature)) return false;
            for (int at = Signature.Length; at + 12 <= png.Length;)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
                if (length < 0 || at + 12L + length > png.Length) return false;
                var type = png.AsSpan(at + 4, 4);
                if (type.SequenceEqual("tEXt"u8) && png.AsSpan(at + 8, length).SequenceEqual(Marker)) return true;
                if (type.SequenceEqual("IEND"u8)) return false;
                at += 12 + length;
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Adds the game's marker to a PNG just written (before its end chunk). Quietly does nothing to anything else.</summary>
    public static void Mark(string file)
    {
        try
        {
            byte[] png = File.ReadAllBytes(file);
            const int endChunk = 12;
            if (png.Length < Signature.Length + endChunk || !png.AsSpan().StartsWith(Signature)
                || !png.AsSpan(png.Length - 8, 4).SequenceEqual("IEND"u8) || IsOurs(file)) return;
            var chunk = new byte[12 + Marker.Length];
            BinaryPrimitives.WriteInt32BigEndian(chunk, Marker.Length);
            "tEXt"u8.CopyTo(chunk.AsSpan(4));
            Marker.CopyTo(chunk, 8);
            BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + Marker.Length), Crc32(chunk.AsSpan(4, 4 + Marker.Length)));
            using var f = new FileStream(file, FileMode.Create, FileAccess.Write);
            f.Write(png, 0, png.Length - endChunk);
            f.Write(chunk);
            f.Write(png, png.Length - endChunk, endChunk);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Info($"screenshot {file} not marked: {e.Message}");
        }
    }

    /// <summary>The CRC-32 a PNG chunk ends with (over its type and data).</summary>
    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
