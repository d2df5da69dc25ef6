using Microsoft.Xna.Framework.Audio;
using Veltrane.Engine;

namespace Veltrane.Desktop.Platform;

/// <summary>Plays the game's WAV clips through MonoGame. Clips load on first use.</summary>
internal sealed class MonoGameAudio : IAudioBackend, IDisposable
{
    private readonly string assetRoot;
    private readonly List<SoundEffectInstance> live = new();
    private readonly Dictionary<string, SoundEffect?> effects = new(StringComparer.Ordinal);
    private int plays;

    private MonoGameAudio(string assetRoot) => this.assetRoot = assetRoot;

    /// <summary>A backend, or null (with one log line) when there is no sound device.</summary>
    public static MonoGameAudio? TryCreate(string? assetRoot)
    {
        if (assetRoot is null) return null;
        QuietAlsa.Install();
        try
        {
            using var probe = new SoundEffect(new byte[2048], 22050, AudioChannels.Mono);
            return new MonoGameAudio(assetRoot);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            Log.Info($"No sound device ({e.GetType().Name}): the game runs silently.");
            return null;
        }
    }

    private SoundEffect? Load(AudioClip clip)
    {
        if (effects.TryGetValue(clip.Path, out var se)) return se;
        try
        {
            using var fs = File.OpenRead(Path.Combine(assetRoot, clip.Path + ".wav"));
            se = SoundEffect.FromStream(fs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Log.Warning($"Sound '{clip.Path}' could not be loaded: {e.Message}");
            se = null;
        }
        effects[clip.Path] = se;
        return se;
    }

    public object? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var se = Load(clip);
        if (se is null) return null;
        if (++plays % 16 == 0) Sweep();
        var inst = se.CreateInstance();
        inst.Volume = Math.Clamp(volume, 0f, 1f);
        inst.Pitch = Math.Clamp(MathF.Log2(Math.Max(0.01f, pitch)), -1f, 1f);   // MonoGame takes octaves
        inst.IsLooped = loop;
        inst.Play();
        live.Add(inst);
        return inst;
    }

    public void Stop(object handle)
    {
        if (handle is SoundEffectInstance i && !i.IsDisposed) i.Stop();
    }

    public bool IsPlaying(object handle) => handle is SoundEffectInstance i && !i.IsDisposed && i.State == SoundState.Playing;

    public void SetVolume(object handle, float volume)
    {
        if (handle is SoundEffectInstance i && !i.IsDisposed) i.Volume = Math.Clamp(volume, 0f, 1f);
    }

    // Finished instances hold OpenAL sources, of which there are few.
    private void Sweep()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (live[i].IsDisposed || live[i].State == SoundState.Stopped)
            {
                live[i].Dispose();
                live.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var i in live) i.Dispose();
        live.Clear();
        foreach (var se in effects.Values) se?.Dispose();
        effects.Clear();
    }
}

/// <summary>OpenAL probes ALSA, and libasound prints every failed probe (no card, no PCM) on standard error.
/// The game reports a missing sound device in one log line of its own, so those messages are dropped.</summary>
internal static unsafe class QuietAlsa
{
    [System.Runtime.InteropServices.DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // The handler is variadic in C; the fixed arguments arrive as usual and the rest are never read.
    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
