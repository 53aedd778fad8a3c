using Coinfall.Tools;

// Writes the shipped level table; with --check tells whether the committed one is up to date; with --curve prints
// what the generated table (or the table in the file named) holds at a sample of levels.
bool check = args.Contains("--check");
bool curve = args.Contains("--curve");
string? named = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
string? target = named ?? DefaultPath();
string table = LevelTableDesigner.Build();
if (curve)
{
    Console.Write(TableCurve.Describe(named != null ? File.ReadAllText(named) : table));
    return 0;
}

if (target == null)
{
    Console.Error.WriteLine("cannot find the repository (Coinfall.slnx) above the current folder; give the output path");
    return 2;
}

if (check)
{
    bool same = File.Exists(target) && File.ReadAllText(target) == table;
    Console.WriteLine(same ? $"{target} is up to date" : $"{target} differs from the generated table");
    return same ? 0 : 1;
}

// A bare file name has an empty directory part, which CreateDirectory rejects, so the path is made
// absolute first.
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
File.WriteAllText(target, table);
Console.WriteLine($"wrote {LevelTableDesigner.LevelCount} levels to {target}");
return 0;

static string? DefaultPath()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Coinfall.slnx")))
        {
            return Path.Combine(dir.FullName, "src", "Game", "Resources", "LevelData.txt");
        }
    }

    return null;
}
