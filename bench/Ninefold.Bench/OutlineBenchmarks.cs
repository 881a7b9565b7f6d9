using BenchmarkDotNet.Attributes;
using Ninefold.Engine.UI;

namespace Ninefold.Bench;

/// <summary>
/// Growing one glyph's outline, as an outlined label does the first time it draws a letter at a
/// size: a 60-pixel letter at the small outlines of the combo text and a 120-pixel one at the
/// wide outline of the fever text as it punches in. Plain is tap by tap; Split is the run-and-rim
/// form the game uses.
/// </summary>
[MemoryDiagnoser]
public class OutlineBenchmarks
{
    [Params(3, 10)]
    public int Radius { get; set; }

    private byte[] _source = [];
    private byte[] _target = [];
    private int _size, _targetWidth;
    private (int, int, float)[] _taps = [];
    private OutlineAtlas.Kernel _kernel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _size = Radius >= 10 ? 120 : 60;
        _source = new byte[_size * _size * 2];
        // A thick ring, about as much ink as a bold letter.
        float c = _size / 2f, outer = _size * 0.45f, inner = _size * 0.25f;
        for (int y = 0; y < _size; y++)
        for (int x = 0; x < _size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            _source[2 * (y * _size + x) + 1] = (byte)Math.Clamp(MathF.Min(outer - d, d - inner) * 255f, 0f, 255f);
        }
        _targetWidth = _size + 2 * (Radius + 1);
        _target = new byte[_targetWidth * _targetWidth * 2];
        _taps = OutlineAtlas.KernelOf(Radius);
        _kernel = new OutlineAtlas.Kernel(Radius);
    }

    [Benchmark(Baseline = true)]
    public void Plain() =>
        OutlineAtlas.GrowPlain(_source, _size, _size, 0, 0, _size, _size, _taps, Radius, _target, _targetWidth, Radius + 1, Radius + 1);

    [Benchmark]
    public void Split() =>
        _kernel.Grow(_source, _size, _size, 0, 0, _size, _size, _target, _targetWidth, Radius + 1, Radius + 1);
}
