/*
 * Walks the file's boxes by their size fields, skipping contents, until it meets the movie box,
 * then searches inside that for the movie header. The length is the header's duration divided by
 * its time scale, so 5500 at scale 1000 gives 5.5 seconds. Malformed sizes, short reads and file
 * access errors all give null, which lets the caller choose a fallback length.
 */
using System.Buffers.Binary;

namespace Platform.Video;

/// <summary>Reads a video's length from the movie header of an MP4 file, without decoding anything.</summary>
public static class Mp4Duration
{
    /// <summary>Seconds, or null when the file has no readable movie header near its top level.</summary>
    public static double? Read(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Find(f, f.Length, depth: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static double? Find(Stream s, long end, int depth)
    {
        Span<byte> head = stackalloc byte[8];
        Span<byte> big = stackalloc byte[8];
        Span<byte> box = stackalloc byte[32];
        // Caps the boxes visited per level, so a file made of countless tiny boxes ends the search
        // early.
        var guard = 0;
        while (s.Position + 8 <= end && guard++ < 256)
        {
            var start = s.Position;
            if (s.Read(head) != 8) return null;
            long size = BinaryPrimitives.ReadUInt32BigEndian(head);
            var kind = System.Text.Encoding.ASCII.GetString(head[4..]);
            var headerSize = 8;
            // Size 1 means that a 64-bit size follows the kind; size 0 means that the box runs to
            // the end of its container.
            if (size == 1)
            {
                if (s.Read(big) != 8) return null;
                size = (long)BinaryPrimitives.ReadUInt64BigEndian(big);
                headerSize = 16;
            }
            else if (size == 0) size = end - start;
            // Also guarantees progress: each accepted box moves the position on by at least its
            // own header.
            if (size < headerSize || start + size > end) return null;
            if (kind == "moov" && depth == 0) return Find(s, start + size, 1);
            if (kind == "mvhd")
            {
                var n = s.Read(box);
                if (n < 20) return null;
                var version = box[0];
                uint scale; ulong duration;
                if (version == 1)
                {
                    if (n < 32) return null;
                    scale = BinaryPrimitives.ReadUInt32BigEndian(box[20..]);
                    duration = BinaryPrimitives.ReadUInt64BigEndian(box[24..]);
                }
                else
                {
                    // Version 1 stores its two leading times in 64 bits, which moves the scale
                    // from offset 12 to 20.
                    scale = BinaryPrimitives.ReadUInt32BigEndian(box[12..]);
                    duration = BinaryPrimitives.ReadUInt32BigEndian(box[16..]);
                }
                return scale == 0 ? null : (double)duration / scale;
            }
            s.Position = start + size;
        }
        return null;
    }
}
