namespace Railtop.Desktop.Drawing;

/// <summary>
/// The 17 weights of a Gaussian (sigma 4 taps) folded into 9 bilinear reads: the centre, then four
/// pairs of neighbouring taps each read at their weighted middle.
/// </summary>
public static class GaussianTaps
{
    public const int Reads = 5;
    private const int Radius = 8;
    private const double Sigma = 4;

    public static (float[] offsets, float[] weights) Folded()
    {
        var tap = new double[Radius + 1];
        double total = 0;
        for (int i = 0; i <= Radius; i++)
        {
            tap[i] = Math.Exp(-i * i / (2 * Sigma * Sigma));
            total += i == 0 ? tap[i] : 2 * tap[i];
        }
        var offsets = new float[Reads];
        var weights = new float[Reads];
        weights[0] = (float)(tap[0] / total);
        for (int k = 1; k < Reads; k++)
        {
            int a = 2 * k - 1, b = 2 * k;
            double w = tap[a] + tap[b];
            offsets[k] = (float)((a * tap[a] + b * tap[b]) / w);
            weights[k] = (float)(w / total);
        }
        return (offsets, weights);
    }
}
