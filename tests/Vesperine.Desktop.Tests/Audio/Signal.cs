/*
 * Turns sample arrays into single numbers that tests can compare with thresholds, and generates
 * the sine tones they feed in. The methods hold no state and treat their input as one channel;
 * those that deal in frequencies need the rate the samples were taken at, since a wrong rate
 * shifts the frequencies they measure.
 */
using NAudio.Dsp;

namespace Vesperine.Desktop.Tests.Audio;

/// <summary>Measures of a stretch of captured sound.</summary>
internal static class Signal
{
    public static double Rms(ReadOnlySpan<float> x)
    {
        var sum = 0.0;
        foreach (var v in x)
        {
            sum += v * v;
        }

        // The divisor is at least 1, so an empty span gives 0 and not NaN.
        return Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    /// <summary>The share of the energy above <paramref name="fromHz"/>, averaged over Hann-windowed blocks.</summary>
    public static double ShareAbove(ReadOnlySpan<float> x, int rate, double fromHz)
    {
        // 2^12 = 4096 samples a block, about 93 ms at 44100 Hz, with bins about 10.8 Hz apart.
        // Blocks overlap by half and a tail too short for one is left out, so x needs at least
        // 4096 samples to give a share.
        const int Order = 12;
        const int Size = 1 << Order;
        var block = new Complex[Size];
        double above = 0, total = 0;
        for (var start = 0; start + Size <= x.Length; start += Size / 2)
        {
            for (var i = 0; i < Size; i++)
            {
                var hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (Size - 1)));
                block[i] = new Complex { X = (float)(x[start + i] * hann), Y = 0 };
            }

            FastFourierTransform.FFT(true, Order, block);
            // Bin 0, the constant offset, is left out, and the upper half only mirrors the lower
            // one for real input.
            for (var bin = 1; bin < Size / 2; bin++)
            {
                var power = (block[bin].X * block[bin].X) + (block[bin].Y * block[bin].Y);
                total += power;
                if (bin * (double)rate / Size >= fromHz)
                {
                    above += power;
                }
            }
        }

        return above / total;
    }

    /// <summary>The frequency of a pure tone, from its rising zero crossings.</summary>
    public static double ToneFrequency(ReadOnlySpan<float> x, int rate)
    {
        int first = -1, last = -1, crossings = 0;
        for (var i = 1; i < x.Length; i++)
        {
            if (x[i - 1] < 0 && x[i] >= 0)
            {
                first = first < 0 ? i : first;
                last = i;
                crossings++;
            }
        }

        // N crossings enclose N - 1 periods: at indexes 44, 88 and 132 that is 2 x 44100 / 88,
        // about 1002 Hz.
        return crossings < 2 ? 0 : (crossings - 1) * (double)rate / (last - first);
    }

    /// <summary>The amplitude of one frequency (a single-bin Fourier transform).</summary>
    public static double Amplitude(ReadOnlySpan<float> x, int rate, double hz)
    {
        double re = 0, im = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var phase = 2 * Math.PI * hz * i / rate;
            re += x[i] * Math.Cos(phase);
            im -= x[i] * Math.Sin(phase);
        }

        // A sine of amplitude A over whole cycles sums to A x N / 2 in magnitude, so the factor 2
        // / N brings back A.
        return 2 * Math.Sqrt((re * re) + (im * im)) / Math.Max(1, x.Length);
    }

    public static float[] Tone(double hz, double seconds, float amplitude, int rate = WaveOutput.Rate)
    {
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate);
        }

        return samples;
    }
}
