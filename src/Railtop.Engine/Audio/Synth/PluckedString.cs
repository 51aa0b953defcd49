using System.Runtime.CompilerServices;

namespace Railtop.Engine.Audio.Synth;

/// <summary>
/// A plucked string: a burst of noise circulating in a delay line one period long, softened a
/// little on every pass. The read point is fractional, so the pitch can bend while it rings.
/// </summary>
internal sealed class PluckedString
{
    private const int Capacity = 4096; // down to ~11 Hz
    private readonly float[] _line = new float[Capacity];
    private int _write;
    private float _pickState, _loopState;
    private int _excite;
    private float _brightness, _damping;
    private Noise _noise;

    public void Pluck(float frequency, float brightness, float damping, uint seed)
    {
        Array.Clear(_line);
        _write = 0;
        _pickState = _loopState = 0;
        _noise = new Noise(seed);
        _brightness = Math.Clamp(brightness, 0.05f, 1f);
        _damping = Math.Clamp(damping, 0.5f, 0.99995f);
        _excite = (int)(AudioClip.SampleRate / Math.Max(frequency, 20f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(float frequency)
    {
        // The averaging filter delays by half a sample; read that much sooner to stay in tune.
        float period = Math.Clamp(AudioClip.SampleRate / Math.Max(frequency, 1f) - 0.5f, 2f, Capacity - 2);
        float read = _write - period;
        if (read < 0) read += Capacity;
        int i0 = (int)read;
        float frac = read - i0;
        int i1 = i0 + 1 == Capacity ? 0 : i0 + 1;
        float delayed = _line[i0] + (_line[i1] - _line[i0]) * frac;

        float input = 0f;
        if (_excite > 0)
        {
            _excite--;
            _pickState += (_noise.Next() - _pickState) * _brightness;
            input = _pickState;
        }
        // Averaging lowpass in the loop: high harmonics die first, as on a real string.
        float fed = delayed * 0.5f + _loopState * 0.5f;
        _loopState = delayed;
        float y = input + fed * _damping;
        _line[_write] = y;
        if (++_write == Capacity) _write = 0;
        return y;
    }
}
