using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Engine.Tests.Prefs;

/// <summary>
/// Runs code on a thread that the OS treats as an ordinary user for file access, so read-only files and folders refuse
/// it for real. The tests run as root here, and root ignores permission bits: on Linux the thread takes the file-system
/// identity of "nobody" (setfsuid is per thread and drops root's file capabilities with it); as any other user the
/// permission bits already apply.
/// </summary>
internal static class Unprivileged
{
    private const int Nobody = 65534;

    /// <summary>Runs <paramref name="action"/> on a thread that permission bits apply to, and waits for it.</summary>
    public static void Run(Action action)
    {
        ExceptionDispatchInfo? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                if (OperatingSystem.IsLinux() && GetEuid() == 0)
                {
                    SetFsGid(Nobody);
                    SetFsUid(Nobody);
                }
                action();
            }
            catch (Exception e)
            {
                error = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.Start();
        thread.Join();
        error?.Throw();
    }

    [DllImport("libc", EntryPoint = "setfsuid")]
    private static extern int SetFsUid(int uid);

    [DllImport("libc", EntryPoint = "setfsgid")]
    private static extern int SetFsGid(int gid);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();
}
