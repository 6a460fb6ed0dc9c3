using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Caromix.Engine.Audio;

/// <summary>
/// Keeps ALSA from printing its errors while the audio library looks for a device: on a machine without a sound
/// card ALSA writes dozens of lines to standard error before the library gives up on it. Disposing puts ALSA's own
/// printer back, so errors of a device in use still show. Nothing happens where ALSA is not installed.
/// </summary>
internal sealed unsafe class AlsaErrorsSilenced : IDisposable
{
    private const string Alsa = "libasound.so.2";

    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> _setHandler;

    public AlsaErrorsSilenced()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Alsa, out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        _setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        _setHandler(&Ignore);
    }

    public void Dispose()
    {
        // A null handler is ALSA's default, which prints.
        if (_setHandler != null) _setHandler(null);
    }

    // ALSA's handler is variadic; the arguments after the format are not read, so a handler of the fixed ones will do.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
