namespace Engine;

/// <summary>
/// The few most recently played blocks of a streamed clip. Blocks are made by the clip's reader when first asked
/// for and their buffers reused afterwards, so playing a long tune allocates nothing once it has started.
/// </summary>
internal sealed class StreamBlocks
{
    public const int BlockFrames = 4096;
    private const int Slots = 4; // two voices on one clip, each across a block seam

    private readonly Action<int, Span<float>> reader;
    private readonly int frames;
    private readonly float[][] buffers = new float[Slots][];
    private readonly int[] blockOf = { -1, -1, -1, -1 };
    private readonly long[] usedAt = new long[Slots];
    private long clock;
    private int last;

    public StreamBlocks(Action<int, Span<float>> reader, int frames)
    {
        this.reader = reader;
        this.frames = frames;
    }

    public float Sample(int frame)
    {
        var block = frame / BlockFrames;
        if (blockOf[last] != block) last = Slot(block);
        else usedAt[last] = ++clock;
        return buffers[last][frame - block * BlockFrames];
    }

    private int Slot(int block)
    {
        var oldest = 0;
        for (var s = 0; s < Slots; s++)
        {
            if (blockOf[s] == block) { usedAt[s] = ++clock; return s; }
            if (usedAt[s] < usedAt[oldest]) oldest = s;
        }
        var buffer = buffers[oldest] ??= new float[BlockFrames];
        var start = block * BlockFrames;
        var n = Math.Min(BlockFrames, frames - start);
        Array.Clear(buffer);
        reader(start, buffer.AsSpan(0, n));
        blockOf[oldest] = block;
        usedAt[oldest] = ++clock;
        return oldest;
    }
}
