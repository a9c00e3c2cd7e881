/*
 * Encodes a canvas as a PNG without an imaging library. Save writes the signature and then three
 * chunks in the order the format demands: header, compressed pixels, end. Chunk frames each with
 * its length and checksum, using the table built once when the class is first used.
 */
using System.IO.Compression;

namespace LevelMaps;

/// <summary>Writes a canvas as an 8-bit RGBA PNG file.</summary>
public static class PngFile
{
    private static readonly uint[] crcTable = MakeTable();

    public static void Save(Canvas canvas, string path)
    {
        // Creates the target folder if needed; the full path is taken first because a bare file
        // name has no folder part.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BigEndian(header, 0, (uint)canvas.Width);
        BigEndian(header, 4, (uint)canvas.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        // The last three header bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        Chunk(file, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // This inner block must close before ToArray, because disposing the stream writes the
            // last compressed data and the checksum; leaveOpen keeps the buffer usable.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var row = canvas.Width * 4;
                for (var y = 0; y < canvas.Height; y++)
                {
                    z.WriteByte(0); // no filter
                    // Relies on Pixels holding four bytes per pixel, row after row without
                    // padding.
                    z.Write(canvas.Pixels, y * row, row);
                }
            }
            Chunk(file, "IDAT", raw.ToArray());
        }
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data alone, while the checksum below covers the type and the data.
        BigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var c = new byte[4];
        BigEndian(c, 0, crc ^ 0xFFFFFFFFu);
        s.Write(c);
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            // One step per bit, lowest bit first. Entry 128 shifts down to 1 in seven steps and
            // becomes 0xEDB88320 in the eighth.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
