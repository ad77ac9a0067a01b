/*
 * Checks on Linux that QuietStandardError swallows what native code writes to descriptor 2 and
 * restores it on disposal. The test points the descriptor at a file, writes before, during and
 * after the hold through libc, then reads back what arrived.
 */
using System.Runtime.InteropServices;
using BikeDuel.Engine.Raylib;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class QuietStandardErrorTests
{
    [Fact]
    public void Native_writes_to_stderr_vanish_while_it_is_held_and_come_back_after()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("engine-stderr-").FullName;
        var capture = Path.Combine(folder, "stderr.txt");
        // Descriptor 2 belongs to the whole process, so a duplicate is kept and put back in the
        // finally block, even when a write's assertion fails.
        var original = Dup(2);
        try
        {
            using (var file = new FileStream(capture, FileMode.Create, FileAccess.Write))
            {
                Dup2((int)file.SafeFileHandle.DangerousGetHandle(), 2);
                Write(2, "before\n");
                // The using statement ends with this write, so the hold is over before the next
                // line.
                using (new QuietStandardError()) Write(2, "library noise\n");
                Write(2, "after\n");
            }
        }
        finally
        {
            Dup2(original, 2);
            Close(original);
        }

        Assert.Equal("before\nafter\n", File.ReadAllText(capture));
        Directory.Delete(folder, recursive: true);
    }

    private static void Write(int fd, string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // write may take fewer bytes than asked, which would spoil the comparison.
        Assert.Equal(bytes.Length, (int)WriteBytes(fd, bytes, bytes.Length));
    }

#pragma warning disable SYSLIB1054 // plain imports keep the tests free of unsafe code
    [DllImport("libc", EntryPoint = "write")]
    private static extern nint WriteBytes(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int fd, int fd2);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
#pragma warning restore SYSLIB1054
}
