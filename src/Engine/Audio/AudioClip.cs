namespace Brickhaven.Engine.Audio;

/// <summary>PCM sound data: interleaved float samples in [-1, 1], a channel count and a sample rate.</summary>
public sealed class AudioClip
{
    public string name;
    public readonly int channels;
    public readonly int frequency;
    float[] _data;

    /// <summary>Grows whenever the data changes, so devices know to upload it again.</summary>
    public int version { get; private set; }

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name; _data = data; this.channels = channels; this.frequency = frequency;
    }

    /// <summary>A silent clip of lengthSamples frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        if (lengthSamples < 1) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "a clip needs at least one sample frame");
        return new AudioClip(name, new float[lengthSamples * channels], channels, frequency);
    }

    /// <summary>A clip that takes ownership of interleaved samples.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        if (interleaved.Length < channels) throw new ArgumentException("a clip needs at least one sample frame");
        return new AudioClip(name, interleaved, channels, frequency);
    }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => _data.Length / channels;
    public float length => samples / (float)frequency;
    public bool loadInBackground => false;

    /// <summary>Read-only view of the interleaved samples.</summary>
    public ReadOnlySpan<float> data => _data;

    public bool SetData(float[] source, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start >= _data.Length) return false;
        int n = Math.Min(source.Length, _data.Length - start);
        Array.Copy(source, 0, _data, start, n);
        version++;
        return true;
    }

    public bool GetData(float[] target, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start >= _data.Length) return false;
        int n = Math.Min(target.Length, _data.Length - start);
        Array.Copy(_data, start, target, 0, n);
        return true;
    }

    public override string ToString() => $"{name} ({length:0.00} s, {channels} ch, {frequency} Hz)";
}
