using Tovak.Engine;
using Tovak.Packaging;

// Makes the packages' icons from the game's own icon art: PNGs for Linux, an .ico for Windows, an .icns for macOS.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: IconMaker ICON_ART OUT_DIR");
    return 2;
}
Texture2D art;
try
{
    art = PixelArt.Parse(File.ReadAllText(args[0]), args[0])[0];
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
{
    Console.Error.WriteLine("IconMaker: " + e.Message);
    return 2;
}
Directory.CreateDirectory(args[1]);
var pngs = new Dictionary<int, byte[]>();
foreach (var side in IconFiles.AllSides) pngs[side] = Png.Encode(side, side, AreaScale.Resize(art, side));
foreach (var side in IconFiles.LinuxSides) File.WriteAllBytes(Path.Combine(args[1], $"tovak-{side}.png"), pngs[side]);
File.WriteAllBytes(Path.Combine(args[1], "tovak.ico"), IconFiles.Ico(pngs));
File.WriteAllBytes(Path.Combine(args[1], "tovak.icns"), IconFiles.Icns(pngs));
return 0;
