using Tovak.Engine.Platform;


// Writes the stored settings as fast as it can, saying after each write that it has landed, until it is
// killed: the other half of the settings kill test.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tovak.SettingsWriter DIR");
    return 2;
}
var settings = StoredSettings.Open(args[0], line => Console.Error.WriteLine(line));
int start = settings.GetInt("score");
for (int i = start + 1; ; i++)
{
    settings.SetInt("score", i);
    settings.SetInt("bestScore", i);
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
