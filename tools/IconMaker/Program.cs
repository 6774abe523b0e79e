using Bandeiras.Game.Board.Art;
using Bandeiras.Tools.IconMaker;

// IconMaker --window DIR   Icon.bmp (the window's, which MonoGame takes from the game's resources) and Bandeiras.ico
// IconMaker --package DIR  hicolor/NxN/apps/bandeiras-da-sorte.png (16 to 512), Bandeiras.icns and Bandeiras.ico
if (args.Length != 2 || args[0] is not ("--window" or "--package"))
{
    Console.Error.WriteLine("Uso: IconMaker --window PASTA | --package PASTA");
    return 2;
}
string dir = Path.GetFullPath(args[1]);
Directory.CreateDirectory(dir);
int[] icoSizes = [16, 24, 32, 48, 64, 128, 256];
Write(Path.Combine(dir, "Bandeiras.ico"), IconFiles.Ico(icoSizes, AppIcon.Bgra, AppIcon.Png));
if (args[0] == "--window")
{
    // The window manager scales it down for title bars and task switchers.
    Write(Path.Combine(dir, "Icon.bmp"), IconFiles.Bmp(128, AppIcon.Bgra(128)));
    return 0;
}

const string name = "bandeiras-da-sorte";
foreach (int size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
    Write(Path.Combine(dir, "hicolor", $"{size}x{size}", "apps", name + ".png"), AppIcon.Png(size));
Write(Path.Combine(dir, "Bandeiras.icns"), IconFiles.Icns(
[
    ("icp4", AppIcon.Png(16)), ("icp5", AppIcon.Png(32)), ("icp6", AppIcon.Png(64)), ("ic07", AppIcon.Png(128)),
    ("ic08", AppIcon.Png(256)), ("ic09", AppIcon.Png(512)), ("ic10", AppIcon.Png(1024)),
    ("ic11", AppIcon.Png(32)), ("ic12", AppIcon.Png(64)), ("ic13", AppIcon.Png(256)), ("ic14", AppIcon.Png(512)),
]));
return 0;

static void Write(string path, byte[] bytes)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    // Written beside and moved into place, so that a build never reads half a file.
    string temp = $"{path}.{Guid.NewGuid():N}.tmp";
    File.WriteAllBytes(temp, bytes);
    File.Move(temp, path, overwrite: true);
}
