using System.Runtime.InteropServices;
using Hammerlight.Desktop.Input;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>Clicks are taken from the window system's events: a press and release pushed between two reads both arrive, in order, with their places.</summary>
public sealed class MouseEventsTests
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int InitCall(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushCall(byte[] sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FlushCall(uint from, uint to);

    private const uint EventsSubsystem = 0x4000;

    private static byte[] ButtonEvent(bool down, byte button, int x, int y)
    {
        // An SDL_Event is 56 bytes; a mouse button event fills its start.
        var e = new byte[56];
        BitConverter.GetBytes(down ? 0x401u : 0x402u).CopyTo(e, 0);
        e[16] = button;
        e[17] = (byte)(down ? 1 : 0);
        e[18] = 1;
        BitConverter.GetBytes(x).CopyTo(e, 20);
        BitConverter.GetBytes(y).CopyTo(e, 24);
        return e;
    }

    [SkippableFact]
    public void A_click_shorter_than_a_frame_arrives_as_a_press_and_a_release_with_their_places()
    {
        using var events = MouseEvents.TryStart(out var problem);
        Skip.If(events == null, "No SDL2 library to watch: " + problem);
        var sdl = (IntPtr)typeof(Microsoft.Xna.Framework.Game).Assembly.GetType("Sdl")!.GetField("NativeLibrary")!.GetValue(null)!;
        var init = Marshal.GetDelegateForFunctionPointer<InitCall>(NativeLibrary.GetExport(sdl, "SDL_InitSubSystem"));
        var push = Marshal.GetDelegateForFunctionPointer<PushCall>(NativeLibrary.GetExport(sdl, "SDL_PushEvent"));
        Assert.Equal(0, init(EventsSubsystem));

        var flush = Marshal.GetDelegateForFunctionPointer<FlushCall>(NativeLibrary.GetExport(sdl, "SDL_FlushEvents"));
        var seen = new List<MouseEvents.Change>();
        try
        {
            push(ButtonEvent(true, 1, 300, 200));
            push(ButtonEvent(false, 1, 302, 201));
            push(ButtonEvent(true, 3, 10, 20));
            events!.Drain(seen);
        }
        finally
        {
            // A window opened later in this process must not find these clicks in its queue.
            flush(0x401, 0x402);
        }
        Assert.Equal(
            [new MouseEvents.Change(true, 1, 300, 200), new MouseEvents.Change(false, 1, 302, 201), new MouseEvents.Change(true, 3, 10, 20)],
            seen);
        events!.Drain(seen);
        Assert.Empty(seen);
    }
}
