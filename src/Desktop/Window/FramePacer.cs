using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Saurclash.Desktop.Window;

/// <summary>
/// Ends each frame in three steps instead of raylib's one EndDrawing: <see cref="Submit"/> hands what was drawn
/// to the graphics driver at once, <see cref="PollInput"/> reads the input that came meanwhile, and
/// <see cref="Present"/> swaps the frame onto the screen and keeps the frame cap. Between the first and the last
/// the game steps its next frame while the driver fills this one: a software renderer's threads (or a graphics
/// card) start on the frame at the submit, and the swap waited for them with nothing else to do. As raylib no
/// longer sees the frames end, the frame time and rate are counted here, swap to swap.
/// </summary>
internal sealed unsafe class FramePacer
{
    /// <summary>Frames the rate is averaged over.</summary>
    private const int RateFrames = 30;

    private readonly delegate* unmanaged<void> flush = LookUpFlush();
    private readonly float[] recent = new float[RateFrames];
    private long lastPresent = Stopwatch.GetTimestamp();
    private int presented;

    /// <summary>Frames a second the swaps are held to; 0 for no cap.</summary>
    public int FrameCap { get; set; }

    /// <summary>Seconds from the swap before the last one to the last one.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>The rate of the last <see cref="RateFrames"/> frames, 0 before the first swap.</summary>
    public int FramesPerSecond
    {
        get
        {
            int n = Math.Min(presented, RateFrames);
            float sum = 0;
            for (int i = 0; i < n; i++)
            {
                sum += recent[i];
            }
            return sum > 0 ? (int)MathF.Round(n / sum) : 0;
        }
    }

    /// <summary>Sends raylib's queued shapes and the GL's queued commands to be drawn now, not at the swap.</summary>
    public void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush != null)
        {
            flush();
        }
    }

    /// <summary>Reads the keys, mouse, pads and window events since the last read, for the next frame's step.</summary>
    public static void PollInput() => Raylib.PollInputEvents();

    /// <summary>Swaps the submitted frame onto the screen, then waits out the rest of the frame when a cap is set.</summary>
    public void Present()
    {
        Raylib.SwapScreenBuffer();
        long now = Stopwatch.GetTimestamp();
        if (FrameCap > 0)
        {
            double left = (1.0 / FrameCap) - Stopwatch.GetElapsedTime(lastPresent, now).TotalSeconds;
            if (left > 0)
            {
                Raylib.WaitTime(left);
                now = Stopwatch.GetTimestamp();
            }
        }
        FrameSeconds = (float)Stopwatch.GetElapsedTime(lastPresent, now).TotalSeconds;
        recent[presented % RateFrames] = FrameSeconds;
        presented++;
        lastPresent = now;
    }

    /// <summary>
    /// The GL's glFlush as raylib's loader found it for the window's context, or the system GL library's; null
    /// when neither is there, and then the frame goes to the driver at the swap as before.
    /// </summary>
    private static delegate* unmanaged<void> LookUpFlush()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glFlush", out IntPtr slot) && *(IntPtr*)slot != IntPtr.Zero)
        {
            return (delegate* unmanaged<void>)*(IntPtr*)slot;
        }
        string system = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(system, out IntPtr gl) && NativeLibrary.TryGetExport(gl, "glFlush", out IntPtr function))
        {
            return (delegate* unmanaged<void>)function;
        }
        return null;
    }
}
