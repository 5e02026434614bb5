using System.Runtime.InteropServices;
using Salon.Engine;
using Salon.Engine.Threading;

namespace Salon.Game;

public sealed partial class ParallelGaussianBlur
{
    // Below this many rows a band would spend more on the rows it borrows than on its own.
    private const int MinBandRows = 8;

    /// <summary>
    /// The three box blurs of radii <paramref name="r0"/>, <paramref name="r1"/> and <paramref name="r2"/>
    /// from the texels back into them, as one parallel loop over bands of rows, one band per worker.
    /// </summary>
    private void gaussBlur_4(int r0, int r1, int r2)
    {
        int n = Channels * _Width;
        _Radii = (r0, r1, r2);
        _BandCount = Math.Clamp(_Height / MinBandRows, 1, workers);
        _RingRows = RingRows(r0) + RingRows(r1) + RingRows(r2);
        _ScratchLength = 4 * n + 2 * Channels * Math.Max(r0, Math.Max(r1, r2)) + Channels;
        Fit(ref m_rgba, _BandCount * _RingRows * n);
        Fit(ref _Scratch, _BandCount * _ScratchLength);
        if (_BandCount > 1)
        {
            // The bands write their rows back into the texels while their neighbours may still be
            // reading them, so the bands read a copy.
            if (m_source.Length != _PixelCount) m_source = new Color32[_PixelCount];
            _RawTextureData.CopyTo(m_source, 0);
        }
        _pOptions.For(0, _BandCount, bands);
    }

    /// <summary>Rows a column window of radius <paramref name="r"/> needs at hand: the window and the row leaving it.</summary>
    private static int RingRows(int r) => 2 * r + 2;

    private static void Fit<T>(ref T[] buffer, int length)
    {
        if (buffer.Length != length) buffer = new T[length];
    }

    /// <summary>
    /// One band of rows of the blur, all passes, sharing nothing with the other bands but what they
    /// only read. The passes run as a pipeline down the band: each row of a row pass goes into a
    /// ring of the last few rows, and the column pass after it makes its next row as soon as the
    /// ring holds the rows its window reaches, so the band's working rows stay few and in the cache.
    /// A column pass needs the rows around each of its rows, so every pass before the last covers
    /// the band and as many rows on each side as the passes after it reach (clipped at the
    /// texture's edges): the band computes those borrowed rows itself instead of waiting for its
    /// neighbours.
    /// </summary>
    private sealed class Bands(ParallelGaussianBlur blur) : IParallelRange
    {
        public void Run(int fromInclusive, int toExclusive)
        {
            for (int band = fromInclusive; band < toExclusive; band++) Band(band);
        }

        private void Band(int band)
        {
            ParallelGaussianBlur b = blur;
            int h = b._Height, n = Channels * b._Width;
            (int r0, int r1, int r2) = b._Radii;
            int y0 = (int)((long)band * h / b._BandCount), y1 = (int)((long)(band + 1) * h / b._BandCount);
            int lo3 = Math.Max(0, y0 - r2), hi3 = Math.Min(h, y1 + r2);
            int lo2 = Math.Max(0, lo3 - r1), hi2 = Math.Min(h, hi3 + r1);
            int lo1 = Math.Max(0, lo2 - r0), hi1 = Math.Min(h, hi2 + r0);

            Span<int> rings = b.m_rgba.AsSpan(band * b._RingRows * n, b._RingRows * n);
            var ring1 = new Ring(rings[..(RingRows(r0) * n)], RingRows(r0), h, n);
            var ring2 = new Ring(rings.Slice(RingRows(r0) * n, RingRows(r1) * n), RingRows(r1), h, n);
            var ring3 = new Ring(rings[((RingRows(r0) + RingRows(r1)) * n)..], RingRows(r2), h, n);
            Span<int> room = b._Scratch.AsSpan(band * b._ScratchLength, b._ScratchLength);
            var second = new Stage(ring1, r0, lo2, hi2, room[..n]);
            var third = new Stage(ring2, r1, lo3, hi3, room.Slice(n, n));
            var last = new Stage(ring3, r2, y0, y1, room.Slice(2 * n, n));
            var scratch = new Scratch(room[(3 * n)..], n);
            Span<byte> texels = MemoryMarshal.AsBytes(b._RawTextureData.AsSpan());
            ReadOnlySpan<byte> source = b._BandCount > 1 ? MemoryMarshal.AsBytes(b.m_source.AsSpan()) : texels;

            for (int t = lo1; t < hi1; t++)
            {
                scratch.Pad(r0);
                Widen(source.Slice(t * n, n), scratch.texels);
                scratch.RowPass(ring1.Slot(t), r0);
                while (second.Ready(t))
                {
                    scratch.Pad(r1);
                    int y2 = second.Step(scratch.texels);
                    scratch.RowPass(ring2.Slot(y2), r1);
                    while (third.Ready(y2))
                    {
                        scratch.Pad(r2);
                        int y3 = third.Step(scratch.texels);
                        scratch.RowPass(ring3.Slot(y3), r2);
                        while (last.Ready(y3))
                        {
                            scratch.Pad(0);
                            int y = last.Step(scratch.texels);
                            Narrow(scratch.texels, texels.Slice(y * n, n));
                        }
                    }
                }
            }
        }
    }

    /// <summary>The last rows a row pass made, row y in slot y mod capacity; rows past the texture's edges read as the edge rows.</summary>
    private readonly ref struct Ring(Span<int> rows, int capacity, int height, int n)
    {
        private readonly Span<int> rows = rows;

        public readonly int height = height;

        public Span<int> Slot(int y) => rows.Slice(y % capacity * n, n);

        public ReadOnlySpan<int> Row(int y) => Slot(Math.Clamp(y, 0, height - 1));
    }

    /// <summary>
    /// A column pass of radius r over the rows [lo, hi), reading the rows of the pass before it
    /// from a ring, with its windows' running sums.
    /// </summary>
    private ref struct Stage
    {
        private readonly Ring from;
        private readonly Span<int> sums;
        private readonly int r, lo, hi;
        private int next;

        public Stage(Ring from, int r, int lo, int hi, Span<int> sums)
        {
            this.from = from;
            this.r = r;
            this.lo = next = lo;
            this.hi = hi;
            this.sums = sums;
        }

        /// <summary>Whether the next row's window is in the ring once the row pass before has made row <paramref name="newest"/>.</summary>
        public readonly bool Ready(int newest) => next < hi && Math.Min(next + r, from.height - 1) <= newest;

        /// <summary>Makes the next row into <paramref name="dest"/> and says which row it was.</summary>
        public int Step(Span<int> dest)
        {
            int y = next++;
            if (y == lo)
            {
                sums.Clear();
                for (int k = -r; k <= r; k++) Add(sums, from.Row(y + k));
                // The window is already around the first row: nothing enters or leaves.
                boxBlurT_4(sums, from.Row(y), from.Row(y), dest, r);
            }
            else
            {
                boxBlurT_4(sums, from.Row(y + r), from.Row(y - r - 1), dest, r);
            }
            return y;
        }
    }

    /// <summary>
    /// A band's row being blurred along itself, with its edge texels repeated past both ends, and
    /// the row's last few sums when its end slides one value at a time.
    /// </summary>
    private ref struct Scratch(Span<int> room, int n)
    {
        private readonly Span<int> room = room;
        private readonly int n = n;
        private int pad;

        private readonly Span<int> running => room[..Channels];
        private readonly Span<int> line => room.Slice(Channels, n + 2 * pad);

        /// <summary>The row's own texels, to be filled before <see cref="RowPass"/>.</summary>
        public readonly Span<int> texels => line.Slice(pad, n);

        /// <summary>Makes room for a row pass of radius <paramref name="r"/>.</summary>
        public void Pad(int r) => pad = Channels * r;

        /// <summary>The row pass of the padded radius over <see cref="texels"/>, into <paramref name="dest"/>.</summary>
        public readonly void RowPass(Span<int> dest, int r)
        {
            Span<int> row = line;
            for (int k = 0; k < pad; k += Channels)
            {
                row.Slice(pad, Channels).CopyTo(row[k..]);
                row.Slice(pad + n - Channels, Channels).CopyTo(row[(pad + n + k)..]);
            }
            boxBlurH_4(row, dest, r, running);
        }
    }
}
