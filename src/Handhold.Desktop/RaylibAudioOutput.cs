using System.Runtime.CompilerServices;
using Handhold.Engine.Audio;
using Handhold.Engine.Platform;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// Plays voices on the sound device. Each clip becomes one raylib sound the first time it plays; each voice
/// plays an alias of it, so one clip can overlap itself. Raylib sounds do not loop, so a looping voice that
/// has run out is started again on its next update. <see cref="TryOpen"/> returns null when there is no device.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly ConditionalWeakTable<AudioClip, SoundBox> _sounds = [];
    private readonly List<SoundBox> _loaded = [];
    private readonly HashSet<AudioVoice> _active = [];
    private readonly Log _log;
    private bool _closed;

    private RaylibAudioOutput(Log log) => _log = log;

    /// <summary>Opens the default device; null, after one warning with raylib's reason in it, when there is none.</summary>
    public static RaylibAudioOutput? TryOpen(Log log)
    {
        AlsaSilencer.Install();
        RaylibTrace.Hold();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        var lines = RaylibTrace.Release(drop: !ready);
        if (ready)
            return new RaylibAudioOutput(log);
        var reason = lines.Count > 0 ? $" ({lines[^1]})" : "";
        log.Warning($"no sound device{reason}: the game runs silent");
        return null;
    }

    public void Start(AudioVoice voice)
    {
        if (_closed || voice.Clip.FrameCount == 0)
            return;
        var source = SoundFor(voice.Clip);
        if (source is null)
            return;
        var alias = Raylib.LoadSoundAlias(source.Value);
        if (!Raylib.IsSoundValid(alias))
            return;
        voice.OutputState = new SoundBox(alias);
        _active.Add(voice);
        Apply(alias, voice);
        Raylib.PlaySound(alias);
    }

    public void Update(AudioVoice voice)
    {
        if (_closed || voice.OutputState is not SoundBox box)
            return;
        // A held voice is paused on the device and resumed from the same spot; only then is a loop restarted.
        if (voice.IsPaused != box.Paused)
        {
            box.Paused = voice.IsPaused;
            if (box.Paused)
                Raylib.PauseSound(box.Sound);
            else
                Raylib.ResumeSound(box.Sound);
        }
        if (box.Paused)
            return;
        Apply(box.Sound, voice);
        if (voice.Loop && !Raylib.IsSoundPlaying(box.Sound))
            Raylib.PlaySound(box.Sound);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.OutputState is not SoundBox box)
            return;
        voice.OutputState = null;
        _active.Remove(voice);
        if (_closed)
            return;
        Raylib.StopSound(box.Sound);
        Raylib.UnloadSoundAlias(box.Sound);
    }

    public void Dispose()
    {
        if (_closed)
            return;
        foreach (var voice in _active.ToArray())
            Stop(voice);
        _closed = true;
        foreach (var box in _loaded)
            Raylib.UnloadSound(box.Sound);
        _loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Apply(Sound sound, AudioVoice voice)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(voice.Gain, 0f, 1f));
        Raylib.SetSoundPitch(sound, voice.Pitch);
    }

    private Sound? SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var cached))
            return cached.Sound;
        fixed (float* samples = clip.Samples)
        {
            // Raylib copies the samples into its own buffer; 32-bit float keeps them exact.
            var wave = new Wave
            {
                // Raylib's first field counts frames (samples per channel), whatever the binding calls it.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                _log.Warning($"sound '{clip.Name}' could not be loaded; it stays silent");
                return null;
            }
            var box = new SoundBox(sound);
            _sounds.Add(clip, box);
            _loaded.Add(box);
            return sound;
        }
    }

    private sealed record SoundBox(Sound Sound)
    {
        public bool Paused { get; set; }
    }
}
