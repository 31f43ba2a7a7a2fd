using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Logging;

namespace Desktop.Hosting;

/// <summary>
/// The framework reaches SDL and the GL through delegates over native function pointers, and the marshalling stub
/// of a delegate type is compiled when its first delegate is made: SDL's as its class starts, the GL's as the
/// device loads its entry points, some 40 ms of the main thread's compiling before the window opens. A worker
/// makes them first, from the program's start: SDL's class is started, and one delegate of each GL type is made
/// over a function it is never called with, so that the main thread finds their stubs compiled.
/// </summary>
internal static class NativeCallsAhead
{
    private const string SdlClass = "Sdl", GlClass = "MonoGame.OpenGL.GL";

    private const BindingFlags Nested = BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts the worker. Call after the native environment is set for the window's start: SDL's library reads it as it loads.</summary>
    public static void Start()
        => new Thread(() => Prepare())
        {
            IsBackground = true,
            Name = "Native calls ahead",
        }.Start();

    /// <summary>Whether SDL's class was started, and how many GL delegate types got their stubs.</summary>
    internal static (bool Sdl, int GlTypes) Prepare()
    {
        var framework = typeof(Microsoft.Xna.Framework.Game).Assembly;
        bool sdl = false;
        int gl = 0;
        try
        {
            // A framework that names its classes otherwise only starts as it did before.
            if (framework.GetType(SdlClass) is { } sdlClass)
            {
                RuntimeHelpers.RunClassConstructor(sdlClass.TypeHandle);
                foreach (var part in sdlClass.GetNestedTypes(Nested).Where(t => t.IsClass && !t.IsSubclassOf(typeof(Delegate))))
                    RuntimeHelpers.RunClassConstructor(part.TypeHandle);
                sdl = true;
            }
            if (framework.GetType(GlClass) is { } glClass && NeverCalled() is var function and not 0)
            {
                foreach (var type in glClass.GetNestedTypes(Nested).Where(IsNativeDelegate))
                {
                    Marshal.GetDelegateForFunctionPointer(function, type);
                    gl++;
                }
            }
        }
        catch (Exception e) when (e is TypeInitializationException or DllNotFoundException or ArgumentException or MarshalDirectiveException)
        {
            // The main thread meets the same failure where it would have, and reports it there.
            Log.Info($"Native calls not made ahead: {e.GetType().Name}: {e.Message}");
        }
        return (sdl, gl);
    }

    private static bool IsNativeDelegate(Type t)
        => t.IsSubclassOf(typeof(Delegate)) && !t.ContainsGenericParameters && t.GetCustomAttribute<UnmanagedFunctionPointerAttribute>() is not null;

    /// <summary>A real function's address, so each delegate is made as the framework makes it; none of them is ever called.</summary>
    private static nint NeverCalled()
        => NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "getpid", out var f) ? f : 0;
}
