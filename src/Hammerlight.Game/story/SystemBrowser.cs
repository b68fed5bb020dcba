using System.ComponentModel;
using System.Diagnostics;

namespace Hammerlight.Game.Story;

/// <summary>
/// Starts the system's browser on a page. The address is handed over as a single argument
/// of the desktop's opener (or to the shell's open-document call on Windows); it is never
/// pasted into a command line that a shell would read.
/// </summary>
public sealed class SystemBrowser : ILinkOpener
{
    public string? Open(Uri page)
    {
        var address = page.AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
        }
        try
        {
            using var process = Process.Start(start);
            return null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return "Could not open " + address + ": " + e.Message;
        }
    }
}
