using Tovak.Engine.Content;
using Tovak.Engine.Rendering;
using Tovak.Packaging;

// Makes the packages' icons from the game's own icon art: PNGs for Linux, an .ico for Windows, an .icns for macOS.
// Further pictures drawn at other sizes give the icons their sides divide, so every icon is a whole-pixel enlargement
// of some art where one exists, and only the smallest are reductions.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: IconMaker ICON_ART OUT_DIR [ART_AT_ANOTHER_SIZE...]");
    return 2;
}
var arts = new List<Texture2D>();
try
{
    foreach (var path in args.Skip(2).Prepend(args[0])) arts.Add(PixelArt.Parse(File.ReadAllText(path), path)[0]);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
{
    Console.Error.WriteLine("IconMaker: " + e.Message);
    return 2;
}
Directory.CreateDirectory(args[1]);
var pngs = new Dictionary<int, byte[]>();
foreach (var side in IconFiles.AllSides) pngs[side] = Png.Encode(side, side, AreaScale.Resize(AreaScale.BestSource(side, arts), side));
foreach (var side in IconFiles.LinuxSides) File.WriteAllBytes(Path.Combine(args[1], $"tovak-{side}.png"), pngs[side]);
File.WriteAllBytes(Path.Combine(args[1], "tovak.ico"), IconFiles.Ico(pngs));
File.WriteAllBytes(Path.Combine(args[1], "tovak.icns"), IconFiles.Icns(pngs));
return 0;
