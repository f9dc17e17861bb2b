/*
 * Sounds one channel on the device, either through an alias or through a stream, and records the
 * choice in mode, which the other calls branch on. AudioSystem calls Start when the channel starts
 * and Sync once a frame; Sync sends changed volume and pitch and refills the stream. Halting keeps
 * the alias and the stream loaded so that a later Start can reuse them, and Dispose unloads them.
 * When neither can be set up, mode stays None and Pause, Resume and Sync do nothing.
 */
using Raylib_cs;

namespace SoulCrown.Engine.Audio;

/// <summary>
/// What a channel sounds through when the device is open. A looping channel streams its clip
/// (seamless loops, fed from the main thread each frame); a single play uses a sound alias, so
/// several channels can play one clip at once with their own volume and pitch.
/// </summary>
internal sealed unsafe class DeviceVoice : IDisposable
{
    private enum Mode { None, Sound, Stream }

    private Mode mode;
    private Sound alias;
    private AudioClip? aliasClip;
    private AudioStream stream;
    private bool hasStream;
    private AudioClip? streamClip;
    /// <summary>
    /// Next clip frame to copy to the device. It runs ahead of what is heard, since a half is
    /// filled before it plays.
    /// </summary>
    private int feedFrame;
    /// <summary>
    /// Set when a non-looping feed has used up the clip; Feed then sends nothing until StartStream
    /// clears it.
    /// </summary>
    private bool draining;
    private short[] chunk = [];
    private float appliedVolume = -1f;
    private float appliedPitch = -1f;

    public void Start(AudioChannel channel)
    {
        Halt();
        var clip = channel.Clip!;
        // Forgets the values last sent, so that Apply sends both again to an alias or stream that
        // may be new.
        appliedVolume = appliedPitch = -1f;
        if (channel.Loop) StartStream(clip);
        else StartSound(clip);
        Apply(channel);
        if (mode == Mode.Sound) Raylib.PlaySound(alias);
        else if (mode == Mode.Stream) Raylib.PlayAudioStream(stream);
    }

    /// <summary>The channel's clock went round; a single-play voice starts again (a stream loops by itself).</summary>
    public void Looped(AudioChannel channel)
    {
        if (mode == Mode.Sound) Raylib.PlaySound(alias);
        else if (mode == Mode.Stream && draining) Start(channel);
    }

    public void Pause()
    {
        if (mode == Mode.Sound) Raylib.PauseSound(alias);
        else if (mode == Mode.Stream) Raylib.PauseAudioStream(stream);
    }

    public void Resume()
    {
        if (mode == Mode.Sound) Raylib.ResumeSound(alias);
        else if (mode == Mode.Stream) Raylib.ResumeAudioStream(stream);
    }

    public void Stop() => Halt();

    public void Sync(AudioChannel channel)
    {
        if (mode == Mode.None) return;
        Apply(channel);
        if (mode == Mode.Stream && channel.IsPlaying) Feed(channel.Loop);
    }

    private void Apply(AudioChannel channel)
    {
        var volume = channel.EffectiveVolume;
        // Sync comes through here each frame, so the device is called only when a value has
        // changed.
        if (volume != appliedVolume)
        {
            appliedVolume = volume;
            if (mode == Mode.Sound) Raylib.SetSoundVolume(alias, volume);
            else if (mode == Mode.Stream) Raylib.SetAudioStreamVolume(stream, volume);
        }
        if (channel.Pitch != appliedPitch)
        {
            appliedPitch = channel.Pitch;
            if (mode == Mode.Sound) Raylib.SetSoundPitch(alias, appliedPitch);
            else if (mode == Mode.Stream) Raylib.SetAudioStreamPitch(stream, appliedPitch);
        }
    }

    private void StartSound(AudioClip clip)
    {
        // The same clip played again keeps its alias. If no sound can be had for a new clip, the
        // return leaves mode at None, as Halt set it.
        if (aliasClip != clip)
        {
            DropAlias();
            // An alias of an invalid sound crashes raylib: only alias what loaded.
            if (!AudioDevice.TryGetSound(clip, out var source)) return;
            alias = Raylib.LoadSoundAlias(source);
            aliasClip = clip;
        }
        mode = Raylib.IsSoundValid(alias) ? Mode.Sound : Mode.None;
    }

    private void StartStream(AudioClip clip)
    {
        // An empty clip would keep the copy loop in Feed turning for ever, because each round
        // would add 0 frames.
        if (clip.Samples == 0) return;
        // A stream's rate and channel count are fixed when it is loaded, so it is reused only for
        // a clip that matches both.
        if (hasStream && (streamClip is null || streamClip.Frequency != clip.Frequency || streamClip.Channels != clip.Channels))
        {
            Raylib.UnloadAudioStream(stream);
            hasStream = false;
        }
        if (!hasStream)
        {
            stream = Raylib.LoadAudioStream((uint)clip.Frequency, 16, (uint)clip.Channels);
            if (!Raylib.IsAudioStreamValid(stream)) return;
            hasStream = true;
        }
        streamClip = clip;
        feedFrame = 0;
        draining = false;
        mode = Mode.Stream;
        // Fills the stream before playback begins. Start comes here only for a looping channel,
        // hence the constant.
        Feed(loop: true);
    }

    /// <summary>Fills whichever stream halves the device has finished with.</summary>
    private void Feed(bool loop)
    {
        var clip = streamClip!;
        var channels = clip.Channels;
        if (chunk.Length != AudioDevice.StreamFrames * channels) chunk = new short[AudioDevice.StreamFrames * channels];
        for (var guard = 0; guard < 2 && !draining && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            var data = clip.Data;
            var filled = 0;
            while (filled < AudioDevice.StreamFrames)
            {
                if (feedFrame >= clip.Samples)
                {
                    if (!loop) { draining = true; break; }
                    feedFrame = 0;
                }
                var n = Math.Min(AudioDevice.StreamFrames - filled, clip.Samples - feedFrame);
                // Samples are interleaved, so frame positions are multiplied by the channel count:
                // stereo frame 10 begins at index 20.
                data.Slice(feedFrame * channels, n * channels).CopyTo(chunk.AsSpan(filled * channels));
                filled += n;
                feedFrame += n;
            }
            // Silences what a clip's end left unfilled: with room for 1000 frames and 300 left,
            // 700 are cleared. A full chunk clears nothing.
            chunk.AsSpan(filled * channels).Clear();
            fixed (short* p = chunk) Raylib.UpdateAudioStream(stream, p, AudioDevice.StreamFrames);
        }
    }

    private void Halt()
    {
        if (mode == Mode.Sound) Raylib.StopSound(alias);
        else if (mode == Mode.Stream) Raylib.StopAudioStream(stream);
        mode = Mode.None;
    }

    private void DropAlias()
    {
        if (aliasClip is null) return;
        Raylib.UnloadSoundAlias(alias);
        aliasClip = null;
        alias = default;
    }

    /// <summary>True when this voice holds a device copy made from <paramref name="clip"/>.</summary>
    public bool Uses(AudioClip clip) => aliasClip == clip;

    public void Dispose()
    {
        Halt();
        DropAlias();
        if (hasStream)
        {
            Raylib.UnloadAudioStream(stream);
            hasStream = false;
        }
    }
}
