using System.Diagnostics;
using System.Runtime.InteropServices;

namespace OxGame.Bench;

/// <summary>
/// Opt-in (OXGAME_BENCH_CALLGRIND=1, the process run under valgrind's callgrind with --instr-atstart=no): turns
/// callgrind's instrumentation on for the measured frames only and off after them, so its counts cover exactly
/// those frames. Every measured block of frames is a window of its own, dumped to its own file; a single size is
/// measured in blocks of a whole pass, so for one window per process ask for one size and one pass
/// (OXGAME_BENCH_BATTLE_SIZES=400 OXGAME_BENCH_BATTLE_PASSES=1). The window is marked by two
/// libc calls the runtime never makes, for callgrind's --zero-before=getpgrp and --dump-before=getsid.
/// </summary>
public sealed class CallgrindWindow : IDisposable
{
    private static readonly bool Enabled = Environment.GetEnvironmentVariable("OXGAME_BENCH_CALLGRIND") == "1";

    [DllImport("libc")] private static extern int getpgrp();
    [DllImport("libc")] private static extern int getsid(int pid);

    private CallgrindWindow() { }

    public static CallgrindWindow? Open()
    {
        if (!Enabled) return null;
        Control("-i on");
        getpgrp();
        return new CallgrindWindow();
    }

    public void Dispose()
    {
        getsid(0);
        Control("-i off");
    }

    private static void Control(string command)
    {
        using var p = Process.Start(new ProcessStartInfo("callgrind_control", $"{command} {Environment.ProcessId}")
        {
            RedirectStandardOutput = true, UseShellExecute = false,
        })!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
    }
}
