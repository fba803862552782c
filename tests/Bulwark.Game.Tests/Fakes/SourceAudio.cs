/*
 * Keeps the calls in order and a set of the sources now playing, which changes only through Play
 * and Stop, so a sound here never ends by itself.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

/// <summary>An audio backend that records every Play and Stop with its source.</summary>
public sealed class SourceAudio : IAudioBackend
{
    private readonly HashSet<AudioSource> playing = new();

    public List<(string Action, AudioSource Source)> Calls { get; } = new();

    public void Play(AudioSource source)
    {
        Calls.Add(("Play", source));
        playing.Add(source);
    }

    public void Stop(AudioSource source)
    {
        Calls.Add(("Stop", source));
        playing.Remove(source);
    }

    public bool IsPlaying(AudioSource source) => playing.Contains(source);

    public void Update()
    {
    }

    /// <summary>
    /// Rebuilt from Calls at each read; a source played twice is listed twice.
    /// </summary>
    public List<AudioSource> Plays => Calls.Where(c => c.Action == "Play").Select(c => c.Source).ToList();
}
