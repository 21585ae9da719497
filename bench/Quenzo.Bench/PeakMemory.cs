using System.Globalization;

namespace Quenzo.Bench;

/// <summary>
/// The highest resident memory of a process, and of it with every process under it, sampled from
/// /proc every 20 ms until it ends. Linux only.
/// </summary>
static class PeakMemory
{
    static readonly TimeSpan Every = TimeSpan.FromMilliseconds(20);

    /// <summary>Bytes: the process alone, and the process with its descendants at their largest moment together.</summary>
    public static Task<(long process, long tree)> Sample(int pid) => Task.Run(() =>
    {
        long peakProcess = 0, peakTree = 0;
        while (Directory.Exists($"/proc/{pid}"))
        {
            var own = Resident(pid);
            var tree = own + Descendants(pid).Sum(Resident);
            peakProcess = Math.Max(peakProcess, own);
            peakTree = Math.Max(peakTree, tree);
            Thread.Sleep(Every);
        }
        return (peakProcess, peakTree);
    });

    static long Resident(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
            // Gone between the listing and the read.
        }
        return 0;
    }

    static IEnumerable<int> Descendants(int pid)
    {
        var children = new List<int>();
        foreach (var task in SafeList($"/proc/{pid}/task"))
            foreach (var child in ReadChildren($"{task}/children"))
                children.Add(child);
        return children.Concat(children.SelectMany(Descendants)).ToList();
    }

    static IEnumerable<string> SafeList(string folder)
    {
        try { return Directory.GetDirectories(folder); }
        catch (IOException) { return []; }
    }

    static IEnumerable<int> ReadChildren(string path)
    {
        try { return File.ReadAllText(path).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToList(); }
        catch (IOException) { return []; }
    }
}
