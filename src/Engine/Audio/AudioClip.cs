namespace Veltaro.Engine;

/// <summary>A sound loaded from a file: its encoded bytes (WAV or OGG) and its length when known.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] data, string format)
    {
        Name = name;
        Data = data;
        Format = format;
        Duration = format == "wav" ? WavDuration(data) : 0;
    }

    public string Name { get; }

    /// <summary>Encoded bytes as stored in the file.</summary>
    public byte[] Data { get; }

    /// <summary>"wav" or "ogg".</summary>
    public string Format { get; }

    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Duration { get; }

    /// <summary>Backend data (the loaded sound); owned by the audio device.</summary>
    public object? BackendHandle { get; set; }

    private static float WavDuration(byte[] d)
    {
        // RIFF header: byte rate at 28, then look for the "data" chunk's size.
        if (d.Length < 44 || d[0] != 'R' || d[1] != 'I' || d[2] != 'F' || d[3] != 'F') return 0;
        var byteRate = BitConverter.ToInt32(d, 28);
        var pos = 12;
        while (pos + 8 <= d.Length)
        {
            var size = BitConverter.ToInt32(d, pos + 4);
            if (d[pos] == 'd' && d[pos + 1] == 'a' && d[pos + 2] == 't' && d[pos + 3] == 'a')
                return byteRate > 0 ? (float)size / byteRate : 0;
            if (size < 0) return 0;
            pos += 8 + size + (size & 1);
        }
        return 0;
    }
}
