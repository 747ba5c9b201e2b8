using System.Globalization;

namespace NightNotes.Platform.Device;

/// <summary>
/// What the game asks of the machine: memory sizes and the frame rate the window aims at.
/// System memory comes from /proc/meminfo. Graphics memory has no portable query on the
/// desktop: a dedicated card that reports its memory through the kernel (amdgpu's
/// mem_info_vram_total) is read; otherwise the graphics share system memory, and a quarter of
/// it is taken as the estimate (what integrated graphics usually get). Either can be set.
/// </summary>
public static class DeviceInfo
{
    private static int? systemMemoryMB;
    private static int? graphicsMemoryMB;
    private static int targetFrameRate = -1;

    /// <summary>Installed system memory in megabytes (0 when it cannot be read).</summary>
    public static int SystemMemoryMB
    {
        get => systemMemoryMB ??= ReadSystemMemoryMB();
        set => systemMemoryMB = value;
    }

    /// <summary>Graphics memory in megabytes: reported by the card, else estimated (see the class notes).</summary>
    public static int GraphicsMemoryMB
    {
        get => graphicsMemoryMB ??= ReadGraphicsMemoryMB() ?? SystemMemoryMB / 4;
        set => graphicsMemoryMB = value;
    }

    /// <summary>Frames per second the window paces itself to; -1 leaves it to the display's refresh.</summary>
    public static int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value;
    }

    /// <summary>MemTotal of a /proc/meminfo text, in megabytes; null when absent.</summary>
    public static int? ParseMemTotalMB(string meminfo)
    {
        foreach (string line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }
            string[] parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 1 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
            {
                return (int)Math.Min(int.MaxValue, kb / 1024);
            }
        }
        return null;
    }

    private static int ReadSystemMemoryMB()
    {
        try
        {
            return ParseMemTotalMB(File.ReadAllText("/proc/meminfo")) ?? 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static int? ReadGraphicsMemoryMB()
    {
        try
        {
            if (!Directory.Exists("/sys/class/drm"))
            {
                return null;
            }
            long best = 0;
            foreach (string card in Directory.GetDirectories("/sys/class/drm", "card*"))
            {
                string file = Path.Combine(card, "device", "mem_info_vram_total");
                if (File.Exists(file) && long.TryParse(File.ReadAllText(file).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long bytes))
                {
                    best = Math.Max(best, bytes);
                }
            }
            return best > 0 ? (int)Math.Min(int.MaxValue, best / (1024 * 1024)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
