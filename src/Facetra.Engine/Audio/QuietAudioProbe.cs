using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Facetra.Engine.Audio;

/// <summary>
/// Keeps the sound libraries from writing to the terminal while the device is looked for: on a
/// machine without a sound card ALSA prints a screenful of errors for every name it tries, JACK
/// complains that no server runs, and raylib warns in its own words. The engine reports the outcome
/// in one line of its own instead.
/// </summary>
internal static unsafe class QuietAudioProbe
{
    private static bool _installed;

    /// <summary>Runs <paramref name="open"/> with the libraries' own messages off, raylib's back at <paramref name="traceLevel"/> after.</summary>
    public static T Run<T>(Func<T> open, TraceLogLevel traceLevel)
    {
        InstallSilentHandlers();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            return open();
        }
        finally
        {
            Raylib.SetTraceLogLevel(traceLevel);
        }
    }

    private static void InstallSilentHandlers()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        // Both libraries are loaded by the audio backend on its own when it probes; the handlers are
        // process-wide, so setting them on the same libraries here quiets that probe.
        if (Export("libasound.so.2", "snd_lib_error_set_handler") is { } alsa)
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)alsa)(&IgnoreAlsa);
        if (Export("libjack.so.0", "jack_set_error_function") is { } jackError)
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, void>, void>)jackError)(&IgnoreJack);
        if (Export("libjack.so.0", "jack_set_info_function") is { } jackInfo)
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, void>, void>)jackInfo)(&IgnoreJack);
    }

    private static IntPtr? Export(string library, string name) =>
        NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address) ? address : null;

    // ALSA's handler also takes a format's arguments after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(byte* file, int line, byte* function, int error, byte* format) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreJack(byte* message) { }
}
