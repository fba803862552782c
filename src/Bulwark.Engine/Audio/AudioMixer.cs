namespace Bulwark.Engine;

/// <summary>
/// Mixes the playing sources into one stream of float frames, the way a host with a pull-style
/// audio device wants it: the main thread starts, stops and turns sources (by any owner object),
/// the device's thread calls <see cref="Render"/>. Every change is smoothed so that none is heard
/// as a click: a clip restarted while it plays ends its cut copy with a short fade, a stop fades
/// out, a volume change glides. The sum goes through a limiter on the master that leaves a mix at
/// or below its threshold untouched and holds anything louder below full scale.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The fade that ends the cut copy of a clip restarted while it plays.</summary>
    public const double RestartFadeSeconds = 0.005;

    /// <summary>The fade of a stopped source (the music leaving for a menu, a run start, the switch).</summary>
    public const double StopFadeSeconds = 0.04;

    /// <summary>How long a volume change takes to settle.</summary>
    public const double VolumeGlideSeconds = 0.01;

    /// <summary>The master limiter passes samples up to this level as they are and holds every louder peak at it.</summary>
    public const float LimiterThreshold = 0.98f;

    /// <summary>How long the master limiter takes to let the gain back up after a peak.</summary>
    public const double LimiterReleaseSeconds = 0.08;

    private readonly object gate = new();
    private readonly Dictionary<object, Voice> voices = new();
    private readonly List<Voice> fading = new();
    private readonly float glide;
    private readonly float release;
    private float limiterGain = 1f;

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool Loop;
        public double Step;
        public double Position;
        public float Gain;
        public float Target;
        public int FadeLeft;
        public int FadeLength;
        public bool Ended;
        public bool Heard;

        public void Start(AudioClip clip, bool loop, double step, float level)
        {
            Clip = clip;
            Loop = loop;
            Step = step;
            Position = 0;
            Gain = Target = level;
            FadeLeft = FadeLength = 0;
            Ended = Heard = false;
        }
    }

    public AudioMixer(int sampleRate, int channels)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "The mixer plays mono or stereo at a positive rate.");
        }
        SampleRate = sampleRate;
        Channels = channels;
        // Five time constants within the glide: a change has settled to within 1 % by its end.
        glide = 1f - (float)Math.Exp(-5.0 / (VolumeGlideSeconds * sampleRate));
        release = 1f - (float)Math.Exp(-1.0 / (LimiterReleaseSeconds * sampleRate));
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning for <paramref name="owner"/>; what the owner was playing fades out.</summary>
    public void Play(object owner, AudioClip clip, float volume, bool loop)
    {
        float level = Math.Clamp(volume, 0f, 1f);
        lock (gate)
        {
            if (clip.Samples.Length < clip.Channels)
            {
                FadeOut(owner, RestartFadeSeconds);
                return;
            }
            // One the device has not pulled from yet starts over where it is (nothing of it was
            // heard), so that a frame of restarts, as a heavy wave's hits are, makes no garbage.
            if (!voices.TryGetValue(owner, out var voice) || voice.Heard)
            {
                FadeOut(owner, RestartFadeSeconds);
                voice = new Voice();
                voices[owner] = voice;
            }
            voice.Start(clip, loop, clip.SampleRate / (double)SampleRate, level);
        }
    }

    /// <summary>Fades out what <paramref name="owner"/> plays; it counts as stopped at once.</summary>
    public void Stop(object owner)
    {
        lock (gate)
        {
            FadeOut(owner, StopFadeSeconds);
        }
    }

    /// <summary>Turns <paramref name="owner"/>'s sound to a new volume, gliding there.</summary>
    public void SetVolume(object owner, float volume)
    {
        lock (gate)
        {
            if (voices.TryGetValue(owner, out var voice))
            {
                voice.Target = Math.Clamp(volume, 0f, 1f);
            }
        }
    }

    /// <summary>Whether <paramref name="owner"/> plays: a clip until its end, a loop until stopped.</summary>
    public bool IsPlaying(object owner)
    {
        lock (gate)
        {
            return voices.TryGetValue(owner, out var voice) && !voice.Ended;
        }
    }

    /// <summary>Mixes the next <c>output.Length / Channels</c> frames (interleaved when stereo) in place of whatever the span held.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            foreach (var (owner, voice) in voices)
            {
                Mix(voice, output);
                if (voice.Ended)
                {
                    voices.Remove(owner);
                }
            }
            for (int i = fading.Count - 1; i >= 0; i--)
            {
                Mix(fading[i], output);
                if (fading[i].Ended)
                {
                    fading.RemoveAt(i);
                }
            }
            Limit(output);
        }
    }

    /// <summary>Runs a ready sum through the master limiter alone, as <see cref="Render"/> does with its mix (tests drive it directly).</summary>
    public void Limit(Span<float> frames)
    {
        for (int at = 0; at < frames.Length; at += Channels)
        {
            float loudest = Math.Abs(frames[at]);
            if (Channels == 2)
            {
                loudest = Math.Max(loudest, Math.Abs(frames[at + 1]));
            }
            limiterGain = limiterGain > 0.9999f ? 1f : limiterGain + (1f - limiterGain) * release;
            if (loudest * limiterGain > LimiterThreshold)
            {
                limiterGain = LimiterThreshold / loudest;
            }
            for (int c = 0; c < Channels; c++)
            {
                // The clamp only catches the rounding of the product at the threshold.
                frames[at + c] = Math.Clamp(frames[at + c] * limiterGain, -LimiterThreshold, LimiterThreshold);
            }
        }
    }

    // A voice the device has not pulled from yet is dropped: nothing of it was heard, so there is
    // no cut to smooth, and restarts between two pulls (many hits in one frame) must not pile up.
    private void FadeOut(object owner, double seconds)
    {
        if (!voices.Remove(owner, out var voice) || voice.Ended || !voice.Heard)
        {
            return;
        }
        voice.FadeLength = voice.FadeLeft = Math.Max(1, (int)Math.Round(seconds * SampleRate));
        fading.Add(voice);
    }

    private void Mix(Voice voice, Span<float> output)
    {
        var samples = voice.Clip.Samples;
        int channels = voice.Clip.Channels;
        int frames = samples.Length / channels;
        voice.Heard = true;
        for (int at = 0; at < output.Length && !voice.Ended; at += Channels)
        {
            int i = (int)voice.Position;
            double frac = voice.Position - i;
            int next = i + 1;
            if (next >= frames)
            {
                next = voice.Loop ? 0 : i;
            }
            voice.Gain += (voice.Target - voice.Gain) * glide;
            float level = voice.Gain;
            if (voice.FadeLength > 0)
            {
                level *= voice.FadeLeft / (float)voice.FadeLength;
                voice.FadeLeft--;
            }
            if (channels == 1)
            {
                float s = (float)(samples[i] + (samples[next] - samples[i]) * frac) * level;
                output[at] += s;
                if (Channels == 2)
                {
                    output[at + 1] += s;
                }
            }
            else
            {
                float left = (float)(samples[i * 2] + (samples[next * 2] - samples[i * 2]) * frac) * level;
                float right = (float)(samples[i * 2 + 1] + (samples[next * 2 + 1] - samples[i * 2 + 1]) * frac) * level;
                if (Channels == 2)
                {
                    output[at] += left;
                    output[at + 1] += right;
                }
                else
                {
                    output[at] += (left + right) / 2;
                }
            }
            voice.Position += voice.Step;
            if (voice.Position >= frames)
            {
                if (voice.Loop)
                {
                    voice.Position -= frames;
                }
                else
                {
                    voice.Ended = true;
                }
            }
            if (voice.FadeLength > 0 && voice.FadeLeft <= 0)
            {
                voice.Ended = true;
            }
        }
    }
}
