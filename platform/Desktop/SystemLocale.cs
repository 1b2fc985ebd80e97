using System.Runtime.InteropServices;

namespace Busway.Platform.Desktop;

/// <summary>The language the desktop is set to, as a locale name ("de_DE.UTF-8", "pt-BR"): on Linux
/// and other Unix desktops from LANGUAGE (its first), LC_ALL, LC_MESSAGES or LANG; on Windows from
/// the user's locale. Null when none is set or it is the plain C locale.</summary>
public static partial class SystemLocale
{
    public static string? Name()
    {
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrEmpty(v)) continue;
            var first = v.Split(':')[0];
            return first is "C" or "POSIX" || first.StartsWith("C.", StringComparison.Ordinal) ? null : first;
        }
        return OperatingSystem.IsWindows() ? WindowsLocale() : null;
    }

    private static unsafe string? WindowsLocale()
    {
        const int Longest = 85; // the longest locale name Windows gives, its ending nul included
        char* buffer = stackalloc char[Longest];
        int n = GetUserDefaultLocaleName(buffer, Longest);
        return n > 1 ? new string(buffer, 0, n - 1) : null;
    }

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int GetUserDefaultLocaleName(char* localeName, int length);
}
