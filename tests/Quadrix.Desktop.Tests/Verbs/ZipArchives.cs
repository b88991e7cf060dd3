using System.Buffers.Binary;
using System.IO.Compression;

namespace Quadrix.Desktop.Tests.Verbs;

/// <summary>Archives for the restore tests, with knobs to break them the way a hostile archive would.</summary>
internal static class ZipArchives
{
    /// <summary>A zip of the given entries, in order (names may repeat), deflated.</summary>
    public static byte[] Of(params (string name, byte[] bytes)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                using var stream = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
                stream.Write(bytes);
            }
        }

        return buffer.ToArray();
    }

    /// <summary>Changes the uncompressed size an entry declares (in the central directory and its local header), leaving its data as it is.</summary>
    public static byte[] WithDeclaredSize(byte[] zip, int entry, uint size)
    {
        var copy = (byte[])zip.Clone();
        var (central, local) = Headers(copy, entry);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(central + 24), size);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(local + 22), size);
        return copy;
    }

    /// <summary>Overwrites the first byte of an entry's compressed data with one that starts no valid deflate block (block type 3).</summary>
    public static byte[] WithBrokenData(byte[] zip, int entry)
    {
        var copy = (byte[])zip.Clone();
        var (_, local) = Headers(copy, entry);
        var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(copy.AsSpan(local + 26));
        var extraLength = BinaryPrimitives.ReadUInt16LittleEndian(copy.AsSpan(local + 28));
        copy[local + 30 + nameLength + extraLength] = 0xff;
        return copy;
    }

    // Offsets of the entry's central-directory record and local header, from the end-of-central-directory record.
    private static (int central, int local) Headers(byte[] zip, int entry)
    {
        var end = zip.Length - 22;
        if (BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(end)) != 0x06054b50) throw new ArgumentException("not a plain zip");
        var central = (int)BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(end + 16));
        for (var i = 0; i < entry; i++)
        {
            var lengths = BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(central + 28)) + BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(central + 30))
                + BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(central + 32));
            central += 46 + lengths;
        }

        return (central, (int)BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(central + 42)));
    }
}
