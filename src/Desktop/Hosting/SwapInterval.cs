using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>Whether buffer swaps wait for the display's refresh, set on the current GL context through the framework's SDL.</summary>
internal static class SwapInterval
{
    public enum Outcome
    {
        Set,
        /// <summary>The window system keeps its own interval; a device reset, which asks the same, would get no further.</summary>
        Refused,
        /// <summary>No library or no such call: only a device reset can apply it.</summary>
        NoCall,
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetFn(int interval);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr ErrorFn();

    private static readonly Lazy<(SetFn? set, ErrorFn? error)> Calls =
        new(() => (SdlLibrary.Function<SetFn>("SDL_GL_SetSwapInterval"), SdlLibrary.Function<ErrorFn>("SDL_GetError")));

    /// <summary>Asks for swaps on the refresh or as soon as drawn; <paramref name="refusal"/> is the library's reason when it says no.</summary>
    public static Outcome TrySet(bool vsync, out string? refusal)
    {
        refusal = null;
        var (set, error) = Calls.Value;
        if (set is null) return Outcome.NoCall;
        if (set(vsync ? 1 : 0) == 0) return Outcome.Set;
        refusal = error is null ? null : Marshal.PtrToStringUTF8(error());
        return Outcome.Refused;
    }
}
