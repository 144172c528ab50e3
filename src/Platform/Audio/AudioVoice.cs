namespace Platform.Audio;

/// <summary>One playback of a clip: where it is (clip frames), how long until it starts (seconds), its own gain.</summary>
internal sealed class AudioVoice(AudioClip clip, double delaySeconds, float gain, bool loop)
{
    public readonly AudioClip Clip = clip;
    public double Position;
    public double DelaySeconds = delaySeconds;
    public float Gain = gain;
    public bool Loop = loop;
    public bool Done;

    /// <summary>Plays <paramref name="frames"/> output frames at <paramref name="outputRate"/>, adding into
    /// <paramref name="stereo"/> when given (interleaved left/right) or only moving on when not.</summary>
    public void Run(double frames, int outputRate, float pitch, float gain, Span<float> stereo)
    {
        if (Done || frames <= 0) return;
        int o = 0;
        if (DelaySeconds > 0)
        {
            double wait = Math.Min(DelaySeconds * outputRate, frames);
            DelaySeconds -= wait / outputRate;
            if (DelaySeconds < 1e-9) DelaySeconds = 0;
            frames -= wait;
            o = (int)Math.Round(wait);
            if (frames <= 0) return;
        }
        int length = Clip.Samples;
        if (length == 0)
        {
            Done = !Loop;
            return;
        }
        double step = (double)Clip.Frequency * pitch / outputRate;
        if (stereo.IsEmpty)
        {
            Position += frames * step;
            Wrap(length);
            return;
        }
        int total = stereo.Length / 2;
        bool stereoClip = Clip.Channels > 1;
        float g = gain * Gain;
        for (; o < total && !Done; o++)
        {
            float left = Clip.SampleAt(Position, 0);
            float right = stereoClip ? Clip.SampleAt(Position, 1) : left;
            stereo[o * 2] += left * g;
            stereo[o * 2 + 1] += right * g;
            Position += step;
            Wrap(length);
        }
    }

    private void Wrap(int length)
    {
        if (Position < length) return;
        if (Loop) Position %= length;
        else
        {
            Position = length;
            Done = true;
        }
    }
}
