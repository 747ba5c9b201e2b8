using System.Diagnostics;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Device;

/// <summary>
/// Opens external links with the desktop's opener (xdg-open). The address goes to it as one
/// argument, never through a shell, and only http, https and market addresses are opened.
/// </summary>
public static class LinkOpener
{
    private static readonly string[] AllowedSchemes = { "http", "https", "market" };

    /// <summary>Starts the opener process; tests put a recorder here so nothing is launched.</summary>
    internal static Func<ProcessStartInfo, bool> Launch = DefaultLaunch;

    /// <summary>Asks the desktop which program handles a URL scheme; null when none. Swappable for tests.</summary>
    internal static Func<string, string?> QuerySchemeHandler = DefaultQuerySchemeHandler;

    /// <summary>Opens the address; false (with a log line) when it is refused or the opener fails.</summary>
    public static bool OpenLink(string? url)
    {
        if (!IsAllowed(url, out Uri? uri))
        {
            Log.Error("Refused to open the link " + (url ?? "(none)") + ": only http, https and market addresses are opened.");
            return false;
        }
        var psi = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        // The address as given (checked above); the parsed form would rewrite market:// addresses.
        psi.ArgumentList.Add(url!);
        Log.Info("Opening " + url);
        return Launch(psi);
    }

    /// <summary>True when an absolute address has one of the allowed schemes.</summary>
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(c => c <= ' ' || c == 0x7f) || url.StartsWith('-')
            || !Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
        {
            return false;
        }
        if (Array.IndexOf(AllowedSchemes, parsed.Scheme) < 0)
        {
            return false;
        }
        uri = parsed;
        return true;
    }

    /// <summary>True when the desktop has a program registered for the scheme (e.g. "market").</summary>
    public static bool CanOpenScheme(string scheme) => !string.IsNullOrWhiteSpace(QuerySchemeHandler(scheme));

    private static bool DefaultLaunch(ProcessStartInfo psi)
    {
        try
        {
            using Process? p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error("Could not start " + psi.FileName + ": " + e.Message);
            return false;
        }
    }

    private static string? DefaultQuerySchemeHandler(string scheme)
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-mime")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add("query");
            psi.ArgumentList.Add("default");
            psi.ArgumentList.Add("x-scheme-handler/" + scheme);
            using Process? p = Process.Start(psi);
            if (p == null)
            {
                return null;
            }
            // Read while waiting: a blocking read would outlast the time limit of a tool that hangs.
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(2000) || !output.Wait(500))
            {
                p.Kill(entireProcessTree: true);
                return null;
            }
            return p.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
    }
}
