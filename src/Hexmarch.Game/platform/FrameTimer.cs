using System.Diagnostics;
using System.Globalization;

namespace Game.Platform;

/// <summary>
/// CPU time of the update and the draw of each frame and the bytes the main thread
/// allocated in it, kept for the last <see cref="CAPACITY"/> frames, with median and 95th
/// percentile for the benchmark run.
/// </summary>
public sealed class FrameTimer
{
    public const int CAPACITY = 4096;

    private readonly double[] _update = new double[CAPACITY];
    private readonly double[] _draw = new double[CAPACITY];
    private readonly long[] _allocated = new long[CAPACITY];
    private long _frames;
    private long _updateStart;
    private long _drawStart;
    private long _allocStart;
    private double _pendingUpdate;

    /// <summary>Frames recorded (all of them, not only those kept).</summary>
    public long Frames => _frames;

    public void BeginUpdate()
    {
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _updateStart = Stopwatch.GetTimestamp();
    }

    public void EndUpdate() => _pendingUpdate = Stopwatch.GetElapsedTime(_updateStart).TotalMilliseconds;

    public void BeginDraw() => _drawStart = Stopwatch.GetTimestamp();

    /// <summary>Closes the frame: its update time, draw time and allocation are stored.</summary>
    public void EndDraw()
    {
        int slot = (int)(_frames % CAPACITY);
        _update[slot] = _pendingUpdate;
        _draw[slot] = Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds;
        _allocated[slot] = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        _pendingUpdate = 0;
        _frames++;
    }

    /// <summary>Records one frame from given numbers (for tests and replays of measurements).</summary>
    public void Record(double updateMs, double drawMs, long allocatedBytes)
    {
        int slot = (int)(_frames % CAPACITY);
        _update[slot] = updateMs;
        _draw[slot] = drawMs;
        _allocated[slot] = allocatedBytes;
        _frames++;
    }

    public FrameStats Stats(int skipFirst = 0)
    {
        int kept = (int)Math.Min(_frames, CAPACITY);
        int first = _frames > CAPACITY ? 0 : Math.Min(skipFirst, kept);
        int n = kept - first;
        var u = new double[n];
        var d = new double[n];
        var a = new double[n];
        for (int i = 0; i < n; i++)
        {
            // Oldest first when the ring has not wrapped; order does not matter for percentiles.
            u[i] = _update[first + i];
            d[i] = _draw[first + i];
            a[i] = _allocated[first + i];
        }
        return new FrameStats(n, Percentile(u, 0.5), Percentile(u, 0.95), Percentile(d, 0.5), Percentile(d, 0.95), Percentile(a, 0.5), Percentile(a, 0.95));
    }

    /// <summary>The benchmark line: median and 95th percentile of update plus draw milliseconds, and the mean bytes allocated per frame.</summary>
    public string BenchLine(int skipFirst = 0)
    {
        int kept = (int)Math.Min(_frames, CAPACITY);
        int first = _frames > CAPACITY ? 0 : Math.Min(skipFirst, kept);
        int n = kept - first;
        var total = new double[n];
        double bytes = 0;
        for (int i = 0; i < n; i++)
        {
            total[i] = _update[first + i] + _draw[first + i];
            bytes += _allocated[first + i];
        }
        double mean = n == 0 ? 0 : bytes / n;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame-ms median={Percentile(total, 0.5):0.000} p95={Percentile(total, 0.95):0.000} alloc-bytes-per-frame={mean:0}");
    }

    /// <summary>The nearest-rank percentile of <paramref name="values"/> (sorted in place); 0 for none.</summary>
    public static double Percentile(double[] values, double p)
    {
        if (values.Length == 0)
        {
            return 0;
        }
        Array.Sort(values);
        int rank = (int)Math.Ceiling(p * values.Length);
        return values[Math.Clamp(rank - 1, 0, values.Length - 1)];
    }
}
