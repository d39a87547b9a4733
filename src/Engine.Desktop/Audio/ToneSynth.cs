using Engine.Desktop.Art;

namespace Engine.Desktop.Audio;

/// <summary>16-bit mono or stereo PCM and how to play it.</summary>
public sealed record PcmClip(byte[] Data, int SampleRate, int Channels)
{
    public int SampleCount => Data.Length / 2 / Channels;
    public double Duration => SampleCount / (double)SampleRate;

    public short Sample(int frame, int channel = 0) =>
        BitConverter.ToInt16(Data, (frame * Channels + channel) * 2);
}

/// <summary>
/// Makes a sound for a clip key that has no file: a short pleasant blip whose pitch comes from the key
/// (on a pentatonic scale, so any two sound fine together), or, for keys starting with "bg", a soft
/// looping chord pattern that joins up seamlessly.
/// </summary>
public static class ToneSynth
{
    public const int SampleRate = 22050;
    public const double ToneSeconds = 0.22;
    public const double LoopSeconds = 4.0;

    private static readonly int[] Pentatonic = { 0, 2, 4, 7, 9 };

    public static bool IsLoopKey(string key) => key.StartsWith("bg", StringComparison.OrdinalIgnoreCase);

    /// <summary>The blip's frequency for a key, in Hz (between about 330 and 1320).</summary>
    public static double Pitch(string key)
    {
        uint h = KeyHash.Of(key);
        int step = (int)(h % 10);            // two octaves of the pentatonic scale
        int semis = Pentatonic[step % 5] + 12 * (step / 5);
        return 329.63 * Math.Pow(2, semis / 12.0); // from E4
    }

    public static PcmClip Create(string key) => IsLoopKey(key) ? Loop(key) : Tone(key);

    private static PcmClip Tone(string key)
    {
        double f = Pitch(key);
        int n = (int)(SampleRate * ToneSeconds);
        var pcm = new short[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double attack = Math.Min(1, t / 0.005);
            double env = attack * Math.Exp(-t * 14);
            // A slight upward chirp makes taps feel lively; the octave adds brightness.
            double ph = 2 * Math.PI * f * t * (1 + 0.15 * t);
            double s = Math.Sin(ph) * 0.8 + Math.Sin(2 * ph) * 0.2;
            pcm[i] = (short)(s * env * 0.5 * short.MaxValue);
        }
        return new PcmClip(ToBytes(pcm), SampleRate, 1);
    }

    /// <summary>How many different loops there are: the key picks one of five roots.</summary>
    public const int LoopVariants = 5;

    // Each loop is made once, by whoever needs it first (a scene that asks while the background makes it waits for it).
    private static readonly Lazy<PcmClip>[] s_loops =
        Enumerable.Range(0, LoopVariants).Select(v => new Lazy<PcmClip>(() => MakeLoop(v))).ToArray();

    /// <summary>Makes every loop now, side by side (the sound device's start does it in the background), so no scene waits for its music.</summary>
    public static void PrepareLoops() => Parallel.For(0, LoopVariants, v => _ = s_loops[v].Value);

    private static PcmClip Loop(string key) => s_loops[(int)(KeyHash.Of(key) % LoopVariants)].Value;

    private static PcmClip MakeLoop(int variant)
    {
        double root = 196.0 * Math.Pow(2, variant / 12.0);           // around G3
        double[] chord = { 0, 4, 7, 12, 7, 4, 0, 9 };                  // a gentle arpeggio
        int n = (int)(SampleRate * LoopSeconds);
        var pcm = new short[n];
        int noteLen = n / chord.Length;
        for (int i = 0; i < n; i++)
        {
            int note = Math.Min(chord.Length - 1, i / noteLen);
            double tn = (i - note * noteLen) / (double)SampleRate;
            double f = root * Math.Pow(2, chord[note] / 12.0);
            double noteSeconds = noteLen / (double)SampleRate;
            // Each note rises and dies inside its own slot, so the loop point falls on silence and never clicks.
            double env = Math.Sin(Math.PI * Math.Min(1, tn / noteSeconds));
            double pad = Math.Sin(2 * Math.PI * root * 0.5 * i / SampleRate) * 0.25
                         * Math.Sin(Math.PI * i / (double)n);
            double s = Math.Sin(2 * Math.PI * f * tn) * env * 0.6 + pad;
            pcm[i] = (short)(s * 0.22 * short.MaxValue);
        }
        return new PcmClip(ToBytes(pcm), SampleRate, 1);
    }

    private static byte[] ToBytes(short[] pcm)
    {
        var bytes = new byte[pcm.Length * 2];
        Buffer.BlockCopy(pcm, 0, bytes, 0, bytes.Length);
        return bytes;
    }
}

/// <summary>Reads the PCM inside a WAV file (8 or 16 bit, mono or stereo).</summary>
public static class WavFile
{
    public static PcmClip Read(byte[] file)
    {
        if (file.Length < 12 || Ascii(file, 0) != "RIFF" || Ascii(file, 8) != "WAVE")
            throw new InvalidDataException("not a RIFF/WAVE file");
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0;
        byte[]? data = null;
        while (pos + 8 <= file.Length)
        {
            string id = Ascii(file, pos);
            int size = BitConverter.ToInt32(file, pos + 4);
            int body = pos + 8;
            if (size < 0 || body + size > file.Length) size = file.Length - body; // a truncated last chunk: take what is there
            if (id == "fmt " && size >= 16)
            {
                format = BitConverter.ToInt16(file, body);
                channels = BitConverter.ToInt16(file, body + 2);
                rate = BitConverter.ToInt32(file, body + 4);
                bits = BitConverter.ToInt16(file, body + 14);
            }
            else if (id == "data")
            {
                data = file.AsSpan(body, size).ToArray();
            }
            pos = body + size + (size & 1);
        }
        if (format != 1) throw new InvalidDataException($"only PCM WAV files are supported (format {format})");
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels");
        if (rate is < 8000 or > 48000) throw new InvalidDataException($"sample rate {rate}");
        if (data == null) throw new InvalidDataException("no data chunk");
        if (bits == 16)
        {
            int whole = data.Length / (2 * channels) * 2 * channels;
            return new PcmClip(whole == data.Length ? data : data[..whole], rate, channels);
        }
        if (bits == 8)
        {
            var pcm = new byte[data.Length / channels * channels * 2];
            for (int i = 0; i < pcm.Length / 2; i++)
            {
                short s = (short)((data[i] - 128) << 8);
                pcm[i * 2] = (byte)s;
                pcm[i * 2 + 1] = (byte)(s >> 8);
            }
            return new PcmClip(pcm, rate, channels);
        }
        throw new InvalidDataException($"{bits}-bit samples");
    }

    private static string Ascii(byte[] b, int at) => at + 4 <= b.Length ? System.Text.Encoding.ASCII.GetString(b, at, 4) : "";
}
