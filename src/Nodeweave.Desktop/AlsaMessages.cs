using System.Runtime.InteropServices;

namespace Nodeweave.Desktop;

/// <summary>
/// ALSA prints a screen of errors to the console when the machine has no sound card, before OpenAL falls
/// back and the game says once that it runs silent. A handler of our own keeps those lines out; ALSA is
/// loaded by OpenAL under the same name, so it is the same library that gets it.
/// </summary>
internal static class AlsaMessages
{
    // ALSA's handler is variadic; one that ignores everything reads none of the extra arguments, which is safe.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetErrorHandler(IntPtr handler);

    // Kept alive for the life of the process: ALSA holds the pointer.
    private static readonly ErrorHandler Ignore = (_, _, _, _, _) => { };

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setter))
        {
            return;
        }

        Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(setter)(Marshal.GetFunctionPointerForDelegate(Ignore));
    }
}
