using System.Globalization;
using Coinfall.Desktop.Window;

// Writes the game's icon as a PNG, for the Linux desktop entry beside the published game.
//   dotnet run --project tools/IconMaker -- OUT.png [SIZE]
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: IconMaker OUT.png [SIZE]");
    return 2;
}

int size = 256;
if (args.Length == 2 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out size) || size < 16 || size > 1024))
{
    Console.Error.WriteLine($"IconMaker: SIZE takes a whole number from 16 to 1024, not '{args[1]}'");
    return 2;
}

string path = Path.GetFullPath(args[0]);
Directory.CreateDirectory(Path.GetDirectoryName(path)!);
if (!WindowIcon.ExportPng(path, size))
{
    Console.Error.WriteLine($"IconMaker: could not write {path}");
    return 1;
}

Console.WriteLine($"{path} ({size} x {size})");
return 0;
