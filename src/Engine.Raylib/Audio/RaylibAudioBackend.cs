using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device. One-shot sources are raylib sounds (playing one again restarts it); looping
/// sources are music streams of an in-memory WAV, so a loop has no gap at its seam. Main thread only; one per process
/// (raylib has one audio device).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private static RaylibAudioBackend? open;
    private readonly List<Voice> voices = new();
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    /// <inheritdoc/>
    public string Name => "raylib";

    /// <inheritdoc/>
    public bool IsAudible => !disposed;

    /// <summary>
    /// Opens the audio device. Returns null when no device opens (no sound card), after one log line saying the game
    /// goes on silently; the noise the sound libraries print while probing is kept off the console.
    /// <paramref name="traceLevel"/> is raylib's log level to restore afterwards (the window host uses Warning).
    /// </summary>
    public static RaylibAudioBackend? TryOpen(Logger log, TraceLogLevel traceLevel = TraceLogLevel.Warning)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (open != null)
        {
            throw new InvalidOperationException("the audio device is open already; dispose its backend first");
        }
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        nint alsa = AlsaErrors.Silence();
        try
        {
            RL.InitAudioDevice();
        }
        finally
        {
            AlsaErrors.Restore(alsa);
            RL.SetTraceLogLevel(traceLevel);
        }
        if (!RL.IsAudioDeviceReady())
        {
            log.Warning("Audio: no sound device could be opened; the game runs without sound");
            return null;
        }
        open = new RaylibAudioBackend();
        log.Info("Audio: sound device open");
        return open;
    }

    /// <summary>The device backend when a device opens, otherwise a <see cref="NullAudioBackend"/> on <paramref name="clock"/>.</summary>
    public static IAudioBackend OpenOrNull(Logger log, Time.GameClock clock, TraceLogLevel traceLevel = TraceLogLevel.Warning) =>
        (IAudioBackend?)TryOpen(log, traceLevel) ?? new NullAudioBackend(clock);

    /// <inheritdoc/>
    public int Load(string source, AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var voice = new Voice(source, clip);
        if (clip.Frames > 0)
        {
            fixed (float* data = clip.Samples.Span)
            {
                // 7.0.2 names the frame count SampleCount; a mono clip has as many frames as samples.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Frames,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                // The device keeps its own converted copy, so the pin can end here.
                voice.Sound = RL.LoadSoundFromWave(wave);
                voice.HasSound = RL.IsSoundValid(voice.Sound);
            }
        }
        voices.Add(voice);
        return voices.Count - 1;
    }

    /// <inheritdoc/>
    public void Play(int voice, bool loop)
    {
        var v = voices[voice];
        if (disposed)
        {
            return;
        }
        if (loop && EnsureMusic(v))
        {
            StopSound(v);
            RL.StopMusicStream(v.Music);
            RL.PlayMusicStream(v.Music);
            v.MusicPlaying = true;
            return;
        }
        StopMusic(v);
        if (v.HasSound)
        {
            RL.PlaySound(v.Sound);
        }
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        var v = voices[voice];
        if (disposed)
        {
            return;
        }
        StopSound(v);
        StopMusic(v);
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        var v = voices[voice];
        v.Volume = volume;
        if (disposed)
        {
            return;
        }
        if (v.HasSound)
        {
            RL.SetSoundVolume(v.Sound, volume);
        }
        if (v.HasMusic)
        {
            RL.SetMusicVolume(v.Music, volume);
        }
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        var v = voices[voice];
        if (disposed)
        {
            return false;
        }
        return (v.HasSound && RL.IsSoundPlaying(v.Sound)) || (v.MusicPlaying && RL.IsMusicStreamPlaying(v.Music));
    }

    /// <inheritdoc/>
    public void Update()
    {
        if (disposed)
        {
            return;
        }
        foreach (var v in voices)
        {
            if (v.MusicPlaying)
            {
                RL.UpdateMusicStream(v.Music);
            }
        }
    }

    /// <summary>Unloads every voice and closes the audio device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var v in voices)
        {
            if (v.HasSound)
            {
                RL.UnloadSound(v.Sound);
                v.HasSound = false;
            }
            if (v.HasMusic)
            {
                RL.UnloadMusicStream(v.Music);
                v.HasMusic = false;
            }
            if (v.WavData != null)
            {
                NativeMemory.Free(v.WavData);
                v.WavData = null;
            }
        }
        voices.Clear();
        RL.CloseAudioDevice();
        open = null;
    }

    private static void StopSound(Voice v)
    {
        if (v.HasSound)
        {
            RL.StopSound(v.Sound);
        }
    }

    private static void StopMusic(Voice v)
    {
        if (v.MusicPlaying)
        {
            RL.StopMusicStream(v.Music);
            v.MusicPlaying = false;
        }
    }

    private static bool EnsureMusic(Voice v)
    {
        if (v.HasMusic)
        {
            return true;
        }
        if (v.Clip.Frames == 0)
        {
            return false;
        }
        // The stream decodes from this buffer while it plays, so it lives in native memory until the voice is unloaded.
        byte[] wav = WavEncoder.Encode(v.Clip);
        v.WavData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(v.WavData, wav.Length));
        fixed (byte* ext = ".wav\0"u8)
        {
            v.Music = RL.LoadMusicStreamFromMemory((sbyte*)ext, v.WavData, wav.Length);
        }
        if (!RL.IsMusicValid(v.Music))
        {
            NativeMemory.Free(v.WavData);
            v.WavData = null;
            return false;
        }
        v.Music.Looping = true;
        v.HasMusic = true;
        RL.SetMusicVolume(v.Music, v.Volume);
        return true;
    }

    private sealed class Voice(string source, AudioClip clip)
    {
        public string Source { get; } = source;

        public AudioClip Clip { get; } = clip;

        public Sound Sound;

        public bool HasSound;

        public Music Music;

        public bool HasMusic;

        public bool MusicPlaying;

        public byte* WavData;

        public float Volume = 1f;
    }
}
