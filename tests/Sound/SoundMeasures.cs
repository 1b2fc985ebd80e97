namespace Busway.Tests.Sound;

/// <summary>Measures for recorded or rendered sound: levels in dBFS, clicks, the strongest frequency.</summary>
internal static class SoundMeasures
{
    public static double Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (var v in s) sum += v * (double)v;
        return Math.Sqrt(sum / s.Length);
    }

    public static double Dbfs(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-9));

    public static float[] ToFloats(short[] s)
    {
        var f = new float[s.Length];
        for (int i = 0; i < s.Length; i++) f[i] = s[i] / 32768f;
        return f;
    }

    /// <summary>Where the sound jumps: a sample whose second difference stands far above that of
    /// the 10 ms around it (a broken wave), or a 10 ms stretch near silence between sound (a gap).
    /// Returns the first such sample's index, or -1.</summary>
    public static int FirstClick(ReadOnlySpan<float> s, int rate = 44100)
    {
        int w = rate / 100;
        for (int start = w; start + 2 * w < s.Length; start += w)
        {
            double local = 0;
            for (int i = start - w + 2; i < start + 2 * w; i++)
            {
                double d2 = s[i] - 2 * s[i - 1] + s[i - 2];
                local += d2 * d2;
            }
            double rms2 = Math.Sqrt(local / (3 * w - 2));
            for (int i = start; i < start + w; i++)
            {
                double d2 = Math.Abs(s[i] - 2 * s[i - 1] + s[i - 2]);
                if (d2 > 0.05 && d2 > 12 * rms2) return i;
            }
            if (Rms(s.Slice(start, w)) < 1e-4 && Rms(s.Slice(start - w, w)) > 1e-2) return start;
        }
        return -1;
    }

    /// <summary>As <see cref="FirstClick(ReadOnlySpan{float}, int)"/> for a recording from a sound
    /// server, which on a machine too loaded to keep time drops what it could not play and fills
    /// the time with exact zeros: each stretch between such dropouts (16 zeros or more) is checked on
    /// its own, and the dropouts are counted. Music never holds 16 exact zeros in a row.</summary>
    public static int FirstClickBetweenDropouts(ReadOnlySpan<float> s, out int dropouts, int rate = 44100)
    {
        dropouts = 0;
        int from = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            int run = 0;
            while (i + run < s.Length && s[i + run] == 0f) run++;
            if (run < 16 && i < s.Length) { i += run; continue; }
            if (i < s.Length) dropouts++;
            int click = FirstClick(s[from..i], rate);
            if (click >= 0) return from + click;
            from = i + run;
            i += run;
        }
        return -1;
    }

    /// <summary>The frequency, hertz, between <paramref name="low"/> and <paramref name="high"/>
    /// with the most energy (a scan of single frequencies, 1 Hz apart).</summary>
    public static double Strongest(ReadOnlySpan<float> s, double low, double high, int rate = 44100)
    {
        double best = 0, bestPower = -1;
        int n = Math.Min(s.Length, rate);
        for (double f = low; f <= high; f += 1)
        {
            double w = 2 * Math.PI * f / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (int i = 0; i < n; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
                double v = s[i] * hann + c * s1 - s2;
                s2 = s1;
                s1 = v;
            }
            double power = s1 * s1 + s2 * s2 - c * s1 * s2;
            if (power > bestPower) { bestPower = power; best = f; }
        }
        return best;
    }

    /// <summary>Writes mono floats as a 16-bit WAV file (to look at with a spectrogram).</summary>
    public static void Save(string path, float[] samples, int rate = 44100)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Busway.Platform.Audio.WavFile.Encode(samples, rate));
    }
}
