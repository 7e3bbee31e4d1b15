/*
 * Stores a replay as one file and reads it back: magic, format number, header, deflated frames,
 * then a trailer with the payload length, its SHA-256 and an end magic. Write builds the payload
 * in memory, because the trailer describes it as a whole. Open checks in stages, from magic
 * through format, game version and trailer to the remaining header fields, and reports a refusal
 * as ReplayError, which ReplayCommand turns into an exit code. The writing and reading methods
 * must agree on the order of fields.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using FieldStrike.Engine.Storage;
using FieldStrike.Game.Ads;

namespace FieldStrike.Replays;

/// <summary>Writes a whole replay file and opens one for playback, refusing files that cannot be trusted.</summary>
public static class ReplayFile
{
    /// <summary>Writes header, frames (as <see cref="ReplayFrameCodec"/> encoded them) and trailer; atomically (a temporary file renamed).</summary>
    public static void Write(string path, ReplayHeader header, ReadOnlySpan<byte> frames)
    {
        using var payload = new MemoryStream();
        // Disposing the writer flushes the header into the payload before the frames are appended;
        // leaveOpen keeps the memory stream usable.
        using (var w = new BinaryWriter(payload, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            WriteHeader(w, header);
        }
        // The compressor writes its last block when disposed, so this must end before the length
        // and checksum are taken.
        using (var deflate = new DeflateStream(payload, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(frames);
        // The buffer is usually longer than what was written, so it is cut to Length; spare bytes
        // would otherwise enter the hash.
        byte[] checksum = SHA256.HashData(payload.GetBuffer().AsSpan(0, (int)payload.Length));
        // The partial file lies beside the target, so the final rename stays in one folder, and a
        // failed write leaves an earlier replay at that path untouched.
        string temporary = path + ".part";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            file.Write(payload.GetBuffer().AsSpan(0, (int)payload.Length));
            // The trailer is 8 bytes of length, 32 of SHA-256, then the end magic. CheckTrailer
            // finds them by counting back from the end, so ReplayFormat.TrailerLength must equal
            // their sum.
            Span<byte> length = stackalloc byte[8];
            BitConverter.TryWriteBytes(length, payload.Length);
            file.Write(length);
            file.Write(checksum);
            file.Write(ReplayFormat.EndMagic);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// The order here is the file format: Open reads as far as the game version and ReadHeaderRest
    /// the rest. A changed layout needs a new ReplayFormat.Format, so that older files are refused
    /// by number and not misread.
    /// </summary>
    static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        w.Write(ReplayFormat.Magic);
        w.Write(ReplayFormat.Format);
        w.Write(h.GameVersion);
        w.Write(h.Seed);
        w.Write(h.Mission);
        w.Write(h.StartMission);
        w.Write(h.StartScene);
        w.Write(h.Touch);
        w.Write((byte)h.Ads);
        w.Write(h.TestHooks);
        w.Write(h.RunStartFrame);
        w.Write(h.FrameCount);
        w.Write(h.Outcome);
        w.Write(h.FinalHash);
        w.Write(h.Store.Count);
        foreach (var e in h.Store)
        {
            w.Write(e.Key);
            w.Write((byte)e.Type);
            w.Write(e.Value);
        }
    }

    /// <summary>
    /// Reads and checks a replay: its header, then a reader positioned at the first frame. Throws
    /// <see cref="ReplayError"/> with the reason when the file is not a replay, is of another format or
    /// game version, is cut short, or was changed.
    /// </summary>
    public static (ReplayHeader Header, BinaryReader Frames) Open(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayError($"replay '{path}': no such file");
            // The size is tested before the read, so an oversized file is never loaded into
            // memory.
            if (info.Length > ReplayFormat.MaxFileBytes) throw new ReplayError($"replay '{path}' is larger than any replay ({info.Length} bytes)");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayError($"replay '{path}' cannot be read: {e.Message}");
        }
        return Open(bytes, path);
    }

    /// <summary>
    /// The name is used only in messages. Format and version are checked before the trailer, so a
    /// replay from another version is reported as that and not as damaged.
    /// </summary>
    public static (ReplayHeader Header, BinaryReader Frames) Open(byte[] bytes, string name)
    {
        var magic = ReplayFormat.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayError($"'{name}' is not a FieldStrike replay");
        // Shorter than magic, format number and trailer together, the file cannot be whole.
        if (bytes.Length < magic.Length + sizeof(int) + ReplayFormat.TrailerLength) throw Truncated(name);
        var stream = new MemoryStream(bytes, writable: false);
        var r = new BinaryReader(stream);
        stream.Position = magic.Length;
        try
        {
            int format = r.ReadInt32();
            if (format != ReplayFormat.Format)
                throw new ReplayError($"replay '{name}' has format {format}; this version of the game plays format {ReplayFormat.Format}");
            string version = ReadText(r);
            if (version != ReplayFormat.GameVersion)
                throw new ReplayError($"replay '{name}' was recorded by another version of the game ({version}); this is {ReplayFormat.GameVersion}");
        }
        catch (EndOfStreamException)
        {
            throw Truncated(name);
        }
        catch (FormatException e)
        {
            throw new ReplayError($"replay '{name}' is damaged: {e.Message}");
        }
        CheckTrailer(bytes, name);
        try
        {
            var header = ReadHeaderRest(r);
            int payloadEnd = bytes.Length - ReplayFormat.TrailerLength;
            // The frames run from where the header ended to the start of the trailer. BinaryReader
            // does not read ahead for these fields, so the stream position is exact.
            var compressed = new MemoryStream(bytes, (int)stream.Position, payloadEnd - (int)stream.Position, writable: false);
            // Nothing is decompressed yet: bad frame data shows up only when the caller reads it.
            // The caller owns the reader and disposes it.
            return (header, new BinaryReader(new DeflateStream(compressed, CompressionMode.Decompress)));
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or OverflowException)
        {
            throw new ReplayError($"replay '{name}' is damaged: {e.Message}");
        }
    }

    static ReplayError Truncated(string name) => new($"replay '{name}' is truncated (the file ends before its last frame)");

    static void CheckTrailer(byte[] bytes, string name)
    {
        int n = bytes.Length;
        if (n < ReplayFormat.Magic.Length + ReplayFormat.TrailerLength ||
            !bytes.AsSpan(n - ReplayFormat.EndMagic.Length).SequenceEqual(ReplayFormat.EndMagic))
            throw Truncated(name);
        long payloadLength = BitConverter.ToInt64(bytes, n - ReplayFormat.TrailerLength);
        // The stored length must cover everything before the trailer. Passing this test also means
        // it fits an int for the cast below.
        if (payloadLength != n - ReplayFormat.TrailerLength)
            throw new ReplayError($"replay '{name}' is altered or damaged: its length does not match its contents");
        byte[] actual = SHA256.HashData(bytes.AsSpan(0, (int)payloadLength));
        if (!actual.AsSpan().SequenceEqual(bytes.AsSpan(n - ReplayFormat.TrailerLength + 8, 32)))
            throw new ReplayError($"replay '{name}' is altered or damaged: its checksum does not match");
    }

    /// <summary>
    /// Continues right after the game version. A matching checksum does not prove sensible values,
    /// so ranges are checked here too, and Open reports the exceptions as damage.
    /// </summary>
    static ReplayHeader ReadHeaderRest(BinaryReader r)
    {
        int seed = r.ReadInt32();
        int mission = r.ReadInt32();
        int startMission = r.ReadInt32();
        string startScene = ReadText(r);
        bool touch = r.ReadBoolean();
        var ads = (AdsMode)r.ReadByte();
        // A cast accepts any byte, so a value outside the enum has to be refused by hand.
        if (!Enum.IsDefined(ads)) throw new FormatException($"advertising mode {(int)ads}");
        bool hooks = r.ReadBoolean();
        int runStart = r.ReadInt32();
        int frames = r.ReadInt32();
        // The run may start at any frame from 0 to the count itself: with 600 frames, 600 passes
        // and 601 is refused.
        if (frames is < 0 or > ReplayFormat.MaxFrames || runStart < 0 || runStart > frames)
            throw new FormatException($"frame count {frames} (run from frame {runStart})");
        string outcome = ReadText(r);
        ulong finalHash = r.ReadUInt64();
        int entries = r.ReadInt32();
        // Checked before the list is created, because the count sets its capacity.
        if (entries is < 0 or > ReplayFormat.MaxStoreEntries) throw new FormatException($"{entries} stored values");
        var store = new List<StoredEntry>(entries);
        for (int i = 0; i < entries; i++)
        {
            string key = ReadText(r);
            var type = (StoredType)r.ReadByte();
            if (!Enum.IsDefined(type)) throw new FormatException($"stored value '{key}' has no type");
            store.Add(new StoredEntry(key, type, ReadText(r)));
        }
        return new ReplayHeader
        {
            Seed = seed,
            Mission = mission,
            StartMission = startMission,
            StartScene = startScene,
            Touch = touch,
            Ads = ads,
            TestHooks = hooks,
            RunStartFrame = runStart,
            FrameCount = frames,
            Outcome = outcome,
            FinalHash = finalHash,
            Store = store,
        };
    }

    static string ReadText(BinaryReader r)
    {
        // The length prefix BinaryWriter writes, bounded before anything is allocated.
        int length = r.Read7BitEncodedInt();
        // UTF-8 needs at most four bytes for a character, hence the factor.
        if (length < 0 || length > ReplayFormat.MaxText * 4) throw new FormatException($"a text of {length} bytes");
        var bytes = r.ReadBytes(length);
        // ReadBytes returns fewer bytes at the end of the data instead of throwing, so the
        // shortage is raised here.
        if (bytes.Length < length) throw new EndOfStreamException();
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Gives 16 lower-case hex digits with leading zeros, so 255 becomes 00000000000000ff and
    /// printed hashes line up.
    /// </summary>
    public static string HashText(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);
}
