using System.Globalization;

namespace OfficeGrudge.Bench.Window;

/// <summary>CPU time of each thread of this process, read from /proc, to tell which threads work while frames are measured.</summary>
internal static class ThreadTimes
{
    /// <summary>Thread id to (name, CPU seconds so far); empty where /proc is not there.</summary>
    public static Dictionary<int, (string Name, double Seconds)> Snapshot()
    {
        var result = new Dictionary<int, (string, double)>();
        if (!Directory.Exists("/proc/self/task")) return result;
        var tick = 100.0;
        foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var open = stat.IndexOf('(');
                var close = stat.LastIndexOf(')');
                var name = stat[(open + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                var seconds = (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / tick;
                result[int.Parse(Path.GetFileName(dir), CultureInfo.InvariantCulture)] = (name, seconds);
            }
            catch (IOException) { }
        }
        return result;
    }

    /// <summary>CPU seconds per thread name between two snapshots, largest first.</summary>
    public static string Between(Dictionary<int, (string Name, double Seconds)> before, Dictionary<int, (string Name, double Seconds)> after)
    {
        var byName = new Dictionary<string, double>();
        foreach (var (id, (name, seconds)) in after)
        {
            var spent = seconds - (before.TryGetValue(id, out var b) ? b.Seconds : 0);
            var key = name.StartsWith("llvmpipe", StringComparison.Ordinal) ? "llvmpipe-*" : name;
            byName[key] = byName.GetValueOrDefault(key) + spent;
        }
        return string.Join(", ", byName.Where(p => p.Value > 0).OrderByDescending(p => p.Value).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value:F2}")));
    }
}
