using System.Globalization;

namespace Velmora.Configs.Cache;

/// <summary>An application version as three numbers, ordered by major, then minor, then build.</summary>
public readonly record struct AppVersion(int Major, int Minor, int Build) : IComparable<AppVersion>
{
    /// <summary>Up to three dot-separated numbers; a missing or unreadable part counts 0, parts after the third are ignored.</summary>
    public static AppVersion Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return default;
        var parts = text.Split('.');
        return new AppVersion(Part(parts, 0), Part(parts, 1), Part(parts, 2));
    }

    private static int Part(string[] parts, int index) =>
        index < parts.Length && int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    public int CompareTo(AppVersion other)
    {
        var c = Major.CompareTo(other.Major);
        if (c != 0) return c;
        c = Minor.CompareTo(other.Minor);
        return c != 0 ? c : Build.CompareTo(other.Build);
    }

    public static bool operator >(AppVersion a, AppVersion b) => a.CompareTo(b) > 0;
    public static bool operator <(AppVersion a, AppVersion b) => a.CompareTo(b) < 0;
    public static bool operator >=(AppVersion a, AppVersion b) => a.CompareTo(b) >= 0;
    public static bool operator <=(AppVersion a, AppVersion b) => a.CompareTo(b) <= 0;

    public override string ToString() => $"{Major}.{Minor}.{Build}";
}
