/*
 * Maps the engine's voices onto a fixed pool of device sounds. Upload converts a clip to 16-bit
 * samples and appends a block of slots for it; Update, called once per frame after the world step,
 * gives each new voice a slot and keeps that slot in line with the voice. The three slot lists run
 * in parallel, and a voice controls its slot only while the owner list still holds its id. Dispose
 * unloads the slots and closes the device.
 */
using System.Runtime.InteropServices;
using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Desktop.Audio;

/// <summary>
/// Plays the audio model's voices through the sound device. Each clip becomes one sound plus a few aliases,
/// so the same clip can overlap itself. With no device everything here does nothing after one log line.
/// </summary>
public sealed unsafe class AudioBackend : IDisposable
{
    private const int AliasesPerClip = 4;

    /// <summary>
    /// Index of a clip's first slot; its copies follow directly, so copy i is at first + i. Clips
    /// are matched by reference, not by content.
    /// </summary>
    private readonly Dictionary<AudioClip, int> _firstSlot = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> _slots = new();
    private readonly List<bool> _isAlias = new();
    /// <summary>
    /// Id of the voice that last took each slot, or 0 before the first use. It is not reset when a
    /// voice ends.
    /// </summary>
    private readonly List<int> _owner = new();
    private readonly Log _log;

    public AudioBackend(Log log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            log.Warning("No audio device: the game runs silent");
        }
    }

    public bool Ready { get; }

    /// <summary>Turns a clip into playable sounds (16-bit mono); does nothing without a device.</summary>
    public void Upload(AudioClip clip)
    {
        // A second upload of the same clip is ignored, so callers may preload freely and FreeSlot
        // may upload again on demand.
        if (!Ready || _firstSlot.ContainsKey(clip))
        {
            return;
        }
        var count = clip.Samples.Length;
        var data = (short*)NativeMemory.Alloc((nuint)(count * sizeof(short)));
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Clamping first keeps loud samples from overflowing the cast: 1.5 becomes 32767,
                // 0.5 becomes 16383 and -1 becomes -32767.
                data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            }
            var wave = new Wave
            {
                SampleCount = (uint)count,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            _firstSlot[clip] = _slots.Count;
            _slots.Add(sound);
            _isAlias.Add(false);
            _owner.Add(0);
            // Aliases share the first sound's sample data but have their own playback state,
            // volume and pitch.
            for (var i = 1; i < AliasesPerClip; i++)
            {
                _slots.Add(Raylib.LoadSoundAlias(sound));
                _isAlias.Add(true);
                _owner.Add(0);
            }
        }
        finally
        {
            // The library has copied the samples into its own buffer by now, so the temporary one
            // is freed whether or not loading succeeded.
            NativeMemory.Free(data);
        }
    }

    /// <summary>Starts new voices, follows gain and pitch, restarts loops and stops ended voices.</summary>
    public void Update(AudioWorld audio)
    {
        if (!Ready)
        {
            return;
        }
        var voices = audio.Voices;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Ended)
            {
                if (v.BackendSlot >= 0)
                {
                    // Stop the sound only if this voice still owns it; otherwise a newer voice
                    // would be cut off.
                    if (_owner[v.BackendSlot] == v.Id)
                    {
                        Raylib.StopSound(_slots[v.BackendSlot]);
                    }
                    v.BackendSlot = -1;
                }
                continue;
            }
            if (!v.Started)
            {
                // Set before the slot search, so a voice that finds no slot stays silent instead
                // of being retried each frame.
                v.Started = true;
                v.BackendSlot = FreeSlot(v.Clip);
                if (v.BackendSlot < 0)
                {
                    continue;
                }
                _owner[v.BackendSlot] = v.Id;
                Apply(v);
                Raylib.PlaySound(_slots[v.BackendSlot]);
                continue;
            }
            if (v.BackendSlot < 0 || _owner[v.BackendSlot] != v.Id)
            {
                // Its sound was taken over by a newer voice of the same clip.
                continue;
            }
            Apply(v);
            // Loops are polled: a looping sound that has run out is started again on the next
            // update.
            if (v.Loop && !Raylib.IsSoundPlaying(_slots[v.BackendSlot]))
            {
                Raylib.PlaySound(_slots[v.BackendSlot]);
            }
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }
        // Going backwards unloads a clip's aliases before the sound whose data they share.
        for (var i = _slots.Count - 1; i >= 0; i--)
        {
            if (_isAlias[i])
            {
                Raylib.UnloadSoundAlias(_slots[i]);
            }
            else
            {
                Raylib.UnloadSound(_slots[i]);
            }
        }
        _slots.Clear();
        Raylib.CloseAudioDevice();
        _log.Info("Audio device closed");
    }

    private void Apply(AudioVoice v)
    {
        var sound = _slots[v.BackendSlot];
        Raylib.SetSoundVolume(sound, v.Gain);
        Raylib.SetSoundPitch(sound, v.Pitch);
    }

    /// <summary>
    /// Returns an idle copy of the clip, or stops and returns the copy with the lowest owner id. A
    /// clip that was not preloaded is uploaded here, during the frame. The result is -1 only if
    /// that upload adds no slots.
    /// </summary>
    private int FreeSlot(AudioClip clip)
    {
        if (!_firstSlot.TryGetValue(clip, out var first))
        {
            Upload(clip);
            if (!_firstSlot.TryGetValue(clip, out first))
            {
                return -1;
            }
        }
        for (var i = 0; i < AliasesPerClip; i++)
        {
            if (!Raylib.IsSoundPlaying(_slots[first + i]))
            {
                return first + i;
            }
        }
        // Every copy is busy: the oldest-started copy is taken over.
        var oldest = first;
        for (var i = 1; i < AliasesPerClip; i++)
        {
            if (_owner[first + i] < _owner[oldest])
            {
                oldest = first + i;
            }
        }
        Raylib.StopSound(_slots[oldest]);
        return oldest;
    }
}
