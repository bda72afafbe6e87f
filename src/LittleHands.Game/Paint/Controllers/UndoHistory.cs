using System.Runtime.InteropServices;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using Utils;

namespace Controllers;

/// <summary>
/// The page's undo history: one step per stroke or fill, each keeping the page's pixels from
/// before it, so taking it back restores them exactly.
/// <para>
/// The page is cut into square tiles. The first time a step is about to paint into a tile, the
/// tile's pixels are kept (run-length packed when that is smaller, as it is on flat paper and flat
/// paint); once the frame is painted, the tiles that came out unchanged are let go again, so a
/// paint can's page-sized swatch keeps only the tiles of the area it filled. The packed pixels live
/// in pooled chunks, so a warm history paints without allocating.
/// </para>
/// <para>
/// Strokes painted at the same time (several fingers) belong to one session, from the first one
/// beginning until the last one's paint is on the page. Each stroke of a session becomes a step of
/// its own when the session ends, in the order they ended; strokes whose paint met in the same tile
/// become one step, since their pixels can no longer be told apart. An undo asked for during a
/// session waits for the session's end, then takes back the last step (which may be a stroke of
/// that very session), so no finger's paint is ever half taken back.
/// </para>
/// <para>
/// The history keeps at most <see cref="MaxSteps"/> steps and <see cref="ByteBudget"/> bytes of
/// kept pixels; past either, the oldest steps go first, but the last one always stays.
/// </para>
/// </summary>
public sealed class UndoHistory
{
    /// <summary>Pixels a side of the tiles the page is kept in.</summary>
    public const int TileSize = 32;

    public const long DefaultByteBudget = 64L * 1024 * 1024;

    public const int DefaultMaxSteps = 100;

    /// <summary>Pixels a chunk holds: four tiles unpacked.</summary>
    internal const int ChunkPixels = 4 * TileSize * TileSize;

    private const int ChunkBytes = ChunkPixels * 4;

    /// <summary>Free chunks kept for the next page when the history is cleared: 4 MB.</summary>
    private const int ChunkReserve = 256;

    private static readonly Comparison<UndoStep> ByEnd = (a, b) => a.EndSerial.CompareTo(b.EndSerial);

    private readonly List<UndoStep> _steps = new();
    private readonly List<UndoStep> _session = new();
    private readonly List<UndoStep> _touched = new();
    private readonly List<UndoStep> _roots = new();
    private readonly Stack<UndoStep> _freeSteps = new();
    private readonly Stack<uint[]> _freeChunks = new();
    private readonly uint[] _scratch = new uint[TileSize * TileSize];
    private int[] _owner = Array.Empty<int>();
    private int _columns;
    private int _rows;
    private int _active;
    private int _pendingUndos;
    private long _endSerial;
    private UndoStep? _loose;

    public UndoHistory(int width, int height, long byteBudget = DefaultByteBudget, int maxSteps = DefaultMaxSteps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(byteBudget, 1L);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSteps, 1);
        ByteBudget = byteBudget;
        MaxSteps = maxSteps;
        Resize(width, height);
    }

    /// <summary>Raised on the main thread whenever <see cref="CanUndo"/> may have changed.</summary>
    public event Action? Changed;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public long ByteBudget { get; }

    public int MaxSteps { get; }

    /// <summary>Steps that can be taken back now (a session still painting is not counted).</summary>
    public int Count => _steps.Count;

    /// <summary>True while a stroke is painting or its paint is not on the page yet.</summary>
    public bool InSession => _session.Count > 0;

    /// <summary>True when <see cref="Undo"/> would take something back, now or when the fingers lift.</summary>
    public bool CanUndo => InSession ? _steps.Count + CountSessionRoots() > _pendingUndos : _steps.Count > 0;

    /// <summary>Bytes held for the steps and the session, in whole chunks.</summary>
    public long BytesKept { get; private set; }

    /// <summary>Bytes of pixels the kept tiles would take unpacked.</summary>
    public long RawBytesKept { get; private set; }

    /// <summary>Free chunks waiting in the pool.</summary>
    public int FreeChunks => _freeChunks.Count;

    /// <summary>Takes a page of another size: the history and the session's tiles are let go.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Clear();
        Width = width;
        Height = height;
        _columns = (width + TileSize - 1) / TileSize;
        _rows = (height + TileSize - 1) / TileSize;
        if (_owner.Length != _columns * _rows)
        {
            _owner = new int[_columns * _rows];
        }
    }

    /// <summary>A stroke or fill begins; its swatches are painted under the step it returns.</summary>
    public UndoStep BeginStep()
    {
        var wasInSession = InSession;
        var step = NewStep();
        step.Active = true;
        _active++;
        if (!wasInSession)
        {
            Changed?.Invoke();
        }

        return step;
    }

    /// <summary>The stroke submitted its last swatch; it becomes a step once its session's paint is on the page.</summary>
    public void EndStep(UndoStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (!step.Active || !IsInSession(step))
        {
            return;
        }

        step.Active = false;
        step.EndSerial = ++_endSerial;
        _active--;
    }

    /// <summary>
    /// Keeps the tiles under <paramref name="area"/> (page pixels) that <paramref name="step"/>
    /// does not hold yet, as they are before it paints there. Swatches of no stroke (null) count as
    /// a step of their own for this frame.
    /// </summary>
    public void BeforePaint(UndoStep? step, Rectangle area, PixelImage page)
    {
        area = Rectangle.Intersect(area, new Rectangle(0, 0, Width, Height));
        if (area.IsEmpty)
        {
            return;
        }

        if (step is not null && !IsInSession(step))
        {
            step = null;
        }

        step ??= _loose ??= BeginStep();
        var root = step.Root;
        var pixels = MemoryMarshal.Cast<byte, uint>(page.Pixels.AsSpan());
        var c0 = area.Left / TileSize;
        var c1 = (area.Right - 1) / TileSize;
        var r0 = area.Top / TileSize;
        var r1 = (area.Bottom - 1) / TileSize;
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var tile = r * _columns + c;
                var owner = _owner[tile];
                if (owner != 0)
                {
                    var held = _session[owner - 1].Root;
                    if (!ReferenceEquals(held, root))
                    {
                        // Two strokes met here: their paint mixes, so they come back as one step.
                        root = Join(root, held);
                    }

                    continue;
                }

                Capture(step, tile, pixels);
            }
        }
    }

    /// <summary>
    /// After the frame's swatches are painted: lets go of the tiles that came out unchanged; when
    /// no stroke is painting any more, makes the session's strokes steps and carries out the undos
    /// asked for meanwhile. Returns the page pixels those undos restored (empty for none).
    /// </summary>
    public Rectangle AfterPaint(PixelImage page)
    {
        if (_touched.Count > 0)
        {
            var pixels = MemoryMarshal.Cast<byte, uint>(page.Pixels.AsSpan());
            foreach (var step in _touched)
            {
                DropUnchanged(step, pixels);
            }

            _touched.Clear();
        }

        if (_loose is { } loose)
        {
            _loose = null;
            EndStep(loose);
        }

        if (_active > 0 || _session.Count == 0)
        {
            return Rectangle.Empty;
        }

        EndSession();
        var restored = Rectangle.Empty;
        while (_pendingUndos > 0)
        {
            _pendingUndos--;
            if (TryUndo(page, out var area))
            {
                restored = restored.IsEmpty ? area : Rectangle.Union(restored, area);
            }
        }

        Changed?.Invoke();
        return restored;
    }

    /// <summary>
    /// Takes back the last step, writing its kept pixels into <paramref name="page"/>. During a
    /// session the undo waits for the session's end (<see cref="AfterPaint"/> carries it out) and
    /// <paramref name="restored"/> is empty. False when there is nothing to take back.
    /// </summary>
    public bool Undo(PixelImage page, out Rectangle restored)
    {
        ArgumentNullException.ThrowIfNull(page);
        restored = Rectangle.Empty;
        if (InSession)
        {
            if (_steps.Count + CountSessionRoots() <= _pendingUndos)
            {
                return false;
            }

            _pendingUndos++;
            Changed?.Invoke();
            return true;
        }

        if (!TryUndo(page, out restored))
        {
            return false;
        }

        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Forgets every step and what the session kept (the page was cleared or replaced). Strokes
    /// still painting go on as steps of the new picture, from how it looks now.
    /// </summary>
    public void Clear()
    {
        var had = _steps.Count > 0 || InSession;
        foreach (var step in _steps)
        {
            RecycleEntry(step);
        }

        _steps.Clear();
        Array.Clear(_owner);
        _touched.Clear();
        _pendingUndos = 0;
        for (var i = _session.Count - 1; i >= 0; i--)
        {
            var step = _session[i];
            if (step.Active && !ReferenceEquals(step, _loose))
            {
                ReleaseData(step);
                step.Parent = null;
                continue;
            }

            _session.RemoveAt(i);
            if (step.Active)
            {
                _active--;
            }

            Recycle(step);
        }

        _loose = null;
        for (var i = 0; i < _session.Count; i++)
        {
            _session[i].Index = i;
        }

        while (_freeChunks.Count > ChunkReserve)
        {
            _freeChunks.Pop();
        }

        if (had)
        {
            Changed?.Invoke();
        }
    }

    private bool IsInSession(UndoStep step) =>
        (uint)step.Index < (uint)_session.Count && ReferenceEquals(_session[step.Index], step);

    private int CountSessionRoots()
    {
        var roots = 0;
        foreach (var step in _session)
        {
            if (step.Parent is null)
            {
                roots++;
            }
        }

        return roots;
    }

    private UndoStep NewStep()
    {
        var step = _freeSteps.Count > 0 ? _freeSteps.Pop() : new UndoStep();
        step.Index = _session.Count;
        _session.Add(step);
        return step;
    }

    private static UndoStep Join(UndoStep a, UndoStep b)
    {
        // The earlier stroke stays the root, so the joined step keeps its place.
        var (root, child) = a.Index <= b.Index ? (a, b) : (b, a);
        child.Parent = root;
        return root;
    }

    private void Capture(UndoStep step, int tile, Span<uint> page)
    {
        var rect = TileRect(tile);
        var count = rect.Width * rect.Height;
        if (step.Chunks.Count == 0 || step.ChunkFill + count > ChunkPixels)
        {
            step.Chunks.Add(TakeChunk());
            step.ChunkFill = 0;
            BytesKept += ChunkBytes;
        }

        var scratch = _scratch.AsSpan(0, count);
        for (var y = 0; y < rect.Height; y++)
        {
            page.Slice((rect.Y + y) * Width + rect.X, rect.Width).CopyTo(scratch.Slice(y * rect.Width, rect.Width));
        }

        var chunk = step.Chunks[^1];
        var destination = chunk.AsSpan(step.ChunkFill, count);
        var length = PixelRuns.Pack(scratch, destination);
        var raw = length < 0;
        if (raw)
        {
            scratch.CopyTo(destination);
            length = count;
        }

        if (step.FrameStart < 0)
        {
            step.FrameStart = step.Records.Count;
            _touched.Add(step);
        }

        step.Records.Add(new TileRecord(tile, step.Chunks.Count - 1, step.ChunkFill, length, raw));
        step.ChunkFill += length;
        RawBytesKept += count * 4L;
        _owner[tile] = step.Index + 1;
    }

    private void DropUnchanged(UndoStep step, Span<uint> page)
    {
        var first = step.FrameStart;
        step.FrameStart = -1;
        var records = step.Records;
        var chunk = records[first].Chunk;
        var offset = records[first].Offset;
        var kept = first;
        for (var i = first; i < records.Count; i++)
        {
            var record = records[i];
            var rect = TileRect(record.Tile);
            if (!Differs(step.Chunks[record.Chunk].AsSpan(record.Offset, record.Length), record.Raw, rect, page))
            {
                _owner[record.Tile] = 0;
                RawBytesKept -= rect.Width * rect.Height * 4L;
                continue;
            }

            // Kept ones move down over the ones let go; a record never moves past where it was.
            if (offset + record.Length > ChunkPixels)
            {
                chunk++;
                offset = 0;
            }

            if (chunk != record.Chunk || offset != record.Offset)
            {
                step.Chunks[record.Chunk].AsSpan(record.Offset, record.Length).CopyTo(step.Chunks[chunk].AsSpan(offset, record.Length));
            }

            records[kept++] = record with { Chunk = chunk, Offset = offset };
            offset += record.Length;
        }

        records.RemoveRange(kept, records.Count - kept);
        var used = 0;
        step.ChunkFill = 0;
        if (records.Count > 0)
        {
            var last = records[^1];
            used = last.Chunk + 1;
            step.ChunkFill = last.Offset + last.Length;
        }

        for (var i = step.Chunks.Count - 1; i >= used; i--)
        {
            _freeChunks.Push(step.Chunks[i]);
            step.Chunks.RemoveAt(i);
            BytesKept -= ChunkBytes;
        }
    }

    private bool Differs(ReadOnlySpan<uint> kept, bool raw, Rectangle rect, Span<uint> page)
    {
        var before = raw ? kept : PixelRuns.Unpack(kept, _scratch.AsSpan(0, rect.Width * rect.Height));
        for (var y = 0; y < rect.Height; y++)
        {
            if (!page.Slice((rect.Y + y) * Width + rect.X, rect.Width).SequenceEqual(before.Slice(y * rect.Width, rect.Width)))
            {
                return true;
            }
        }

        return false;
    }

    private void EndSession()
    {
        _roots.Clear();
        foreach (var step in _session)
        {
            var root = step.Root;
            if (!ReferenceEquals(root, step))
            {
                root.EndSerial = Math.Max(root.EndSerial, step.EndSerial);
            }
        }

        foreach (var step in _session)
        {
            var root = step.Root;
            root.Members.Add(step);
            if (ReferenceEquals(root, step))
            {
                _roots.Add(step);
            }
        }

        _session.Clear();
        Array.Clear(_owner);
        _roots.Sort(ByEnd);
        foreach (var root in _roots)
        {
            var empty = true;
            foreach (var member in root.Members)
            {
                empty &= member.Records.Count == 0;
            }

            if (empty)
            {
                // Nothing of it landed on the page: nothing to take back.
                RecycleEntry(root);
                continue;
            }

            _steps.Add(root);
        }

        _roots.Clear();
        while (_steps.Count > 1 && (_steps.Count > MaxSteps || BytesKept > ByteBudget))
        {
            RecycleEntry(_steps[0]);
            _steps.RemoveAt(0);
        }
    }

    private bool TryUndo(PixelImage page, out Rectangle restored)
    {
        restored = Rectangle.Empty;
        if (_steps.Count == 0)
        {
            return false;
        }

        var step = _steps[^1];
        _steps.RemoveAt(_steps.Count - 1);
        var pixels = MemoryMarshal.Cast<byte, uint>(page.Pixels.AsSpan());
        foreach (var member in step.Members)
        {
            foreach (var record in member.Records)
            {
                var rect = TileRect(record.Tile);
                var kept = member.Chunks[record.Chunk].AsSpan(record.Offset, record.Length);
                var before = record.Raw ? kept : PixelRuns.Unpack(kept, _scratch.AsSpan(0, rect.Width * rect.Height));
                for (var y = 0; y < rect.Height; y++)
                {
                    before.Slice(y * rect.Width, rect.Width).CopyTo(pixels.Slice((rect.Y + y) * Width + rect.X, rect.Width));
                }

                restored = restored.IsEmpty ? rect : Rectangle.Union(restored, rect);
            }
        }

        RecycleEntry(step);
        return true;
    }

    private Rectangle TileRect(int tile)
    {
        var x = tile % _columns * TileSize;
        var y = tile / _columns * TileSize;
        return new Rectangle(x, y, Math.Min(TileSize, Width - x), Math.Min(TileSize, Height - y));
    }

    private uint[] TakeChunk() => _freeChunks.Count > 0 ? _freeChunks.Pop() : new uint[ChunkPixels];

    private void ReleaseData(UndoStep step)
    {
        foreach (var record in step.Records)
        {
            var rect = TileRect(record.Tile);
            RawBytesKept -= rect.Width * rect.Height * 4L;
        }

        foreach (var chunk in step.Chunks)
        {
            _freeChunks.Push(chunk);
            BytesKept -= ChunkBytes;
        }

        step.Chunks.Clear();
        step.Records.Clear();
        step.ChunkFill = 0;
        step.FrameStart = -1;
    }

    /// <summary>Lets go of a step of the history with the strokes joined into it.</summary>
    private void RecycleEntry(UndoStep root)
    {
        for (var i = root.Members.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(root.Members[i], root))
            {
                Recycle(root.Members[i]);
            }
        }

        Recycle(root);
    }

    private void Recycle(UndoStep step)
    {
        ReleaseData(step);
        step.Members.Clear();
        step.Parent = null;
        step.Active = false;
        step.EndSerial = 0;
        step.Index = -1;
        _freeSteps.Push(step);
    }

    internal readonly record struct TileRecord(int Tile, int Chunk, int Offset, int Length, bool Raw);

    /// <summary>One stroke or fill of the history; handed out by <see cref="BeginStep"/>.</summary>
    public sealed class UndoStep
    {
        internal readonly List<TileRecord> Records = new();
        internal readonly List<uint[]> Chunks = new();
        internal readonly List<UndoStep> Members = new();

        internal UndoStep()
        {
        }

        /// <summary>True from its beginning until its stroke submitted its last swatch.</summary>
        public bool Active { get; internal set; }

        /// <summary>Tiles it keeps.</summary>
        public int TileCount => Records.Count;

        internal int Index { get; set; } = -1;

        internal UndoStep? Parent { get; set; }

        internal long EndSerial { get; set; }

        internal int ChunkFill { get; set; }

        internal int FrameStart { get; set; } = -1;

        internal UndoStep Root
        {
            get
            {
                var step = this;
                while (step.Parent is { } parent)
                {
                    step = parent;
                }

                return step;
            }
        }
    }
}
