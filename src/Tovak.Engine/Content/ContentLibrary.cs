using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Content;

/// <summary>
/// Everything in the content folder, loaded and checked at start-up: textures from art/*.txt, clips from
/// sounds.json, templates/*.json, scenes/*.json with scenes/aliases.json, project.json and settings.json.
/// Any mistake is a <see cref="ContentException"/>.
/// </summary>
public sealed class ContentLibrary : ISceneSource
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDefinition> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> aliases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> buildSettings = new(StringComparer.Ordinal);

    private ContentLibrary(string root) => Root = root;

    public string Root { get; }
    public ProjectSettings Project { get; private set; } = new();
    public IReadOnlyDictionary<string, Texture2D> Textures => textures;
    public IReadOnlyDictionary<string, AudioClip> Clips => clips;
    public IReadOnlyDictionary<string, GameObject> Templates => templates;
    public IReadOnlyDictionary<string, string> Aliases => aliases;
    public IEnumerable<string> SceneNames => scenes.Keys;

    /// <summary>The build's link and advert settings: text values by key.</summary>
    public IReadOnlyDictionary<string, string> BuildSettings => buildSettings;

    public bool TryGetScene(string name, out SceneDefinition scene)
    {
        if (aliases.TryGetValue(name, out var target)) name = target;
        return scenes.TryGetValue(name, out scene!);
    }

    /// <summary>Loads and checks the whole folder. Component classes come from the engine and the given assemblies.</summary>
    public static ContentLibrary Load(string root, params Assembly[] assemblies)
    {
        if (!Directory.Exists(root)) throw new ContentException(root, "", ContentFiles.Present(root) ? "is not a readable folder" : "content folder not found");
        var lib = new ContentLibrary(root);
        // A folder that cannot be listed would otherwise look empty, and its scenes merely missing.
        _ = ContentFiles.Matching(root, "*", lib.Rel(root));
        lib.LoadArtAndSounds();
        lib.LoadProject();
        lib.LoadBuildSettings();
        var context = new ContentContext { Textures = lib.textures, Clips = lib.clips, Templates = lib.templates, Types = new ComponentTypes(assemblies) };
        lib.LoadTemplates(context);
        lib.LoadScenes(context);
        // A missing target would load content fine and fail only when the button is pressed.
        foreach (var (file, place, scene) in context.SceneReferences)
        {
            if (!lib.TryGetScene(scene, out _)) throw new ContentException(file, place, $"no scene or alias named '{scene}'");
        }
        return lib;
    }

    /// <summary>The content folder beside the program (or in its app bundle), else the one at the root of the source tree.</summary>
    public static string LocateDefault()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        // A macOS app keeps the program in Contents/MacOS and its data in Contents/Resources.
        var bundled = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "content"));
        if (Directory.Exists(bundled)) return bundled;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tovak.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }

    /// <summary>How mistakes name an entry of the folder ("content/settings.json").</summary>
    public string FileName(string entry) => Rel(Path.Combine(Root, entry));

    private string Rel(string path) => Path.GetRelativePath(Path.GetDirectoryName(Root) ?? Root, path);

    private IEnumerable<string> FilesIn(string dir, string pattern) => ContentFiles.Matching(dir, pattern, Rel(dir));

    private string ReadText(string path) => ContentFiles.ReadText(path, Rel(path));

    /// <summary>
    /// Every picture file and the sound bank are independent of each other, so they are read side by side
    /// (launch waits for them); the pictures are then taken in file order, so that a mistake or a duplicate
    /// name is reported the same way every time, pictures before sounds.
    /// </summary>
    private void LoadArtAndSounds()
    {
        var paths = FilesIn(Path.Combine(Root, "art"), "*.txt").ToArray();
        var parsed = new IReadOnlyList<Texture2D>?[paths.Length];
        var failed = new Exception?[paths.Length];
        var sounds = Task.Run(() => Attempt(LoadSounds));
        Parallel.For(0, paths.Length, i =>
        {
            var file = Rel(paths[i]);
            try
            {
                parsed[i] = PixelArt.Parse(ContentFiles.ReadText(paths[i], file), file);
            }
            catch (Exception e)
            {
                failed[i] = e;
            }
        });
        for (int i = 0; i < paths.Length; i++)
        {
            if (failed[i] is { } e)
            {
                sounds.Wait();
                ExceptionDispatchInfo.Throw(e);
            }
            var file = Rel(paths[i]);
            foreach (var tex in parsed[i]!)
            {
                if (!textures.TryAdd(tex.name, tex))
                {
                    sounds.Wait();
                    throw new ContentException(file, tex.name, "a texture of this name is already defined in another file");
                }
            }
        }
        if (sounds.Result is { } soundFailure) ExceptionDispatchInfo.Throw(soundFailure);
    }

    private static Exception? Attempt(Action load)
    {
        try
        {
            load();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private void LoadSounds()
    {
        var path = Path.Combine(Root, "sounds.json");
        if (!ContentFiles.Present(path)) return;
        foreach (var (name, clip) in SoundBank.Parse(ReadText(path), Rel(path))) clips[name] = clip;
    }

    private void LoadProject()
    {
        var path = Path.Combine(Root, "project.json");
        if (!ContentFiles.Present(path)) return;
        using var doc = Open(path, out var file);
        var settings = new ProjectSettings();
        var reader = new ValueReader(EmptyContext, file, _ => null);
        ValueReader.Expect(doc.RootElement, JsonValueKind.Object, file, "", "an object of project settings");
        foreach (var p in doc.RootElement.EnumerateObject()) reader.SetMember(settings, nameof(ProjectSettings), ProjectSettings.Set, p.Name, p.Value, "project");
        // A tiny step would run millions of physics steps a frame; written so that NaN fails too.
        if (!(settings.fixedStep >= ProjectSettings.MinFixedStep && settings.fixedStep <= ProjectSettings.MaxFixedStep))
        {
            throw new ContentException(file, "project.fixedStep", "expected a step from 0.001 to 0.1 s");
        }
        Project = settings;
    }

    private void LoadBuildSettings()
    {
        var path = Path.Combine(Root, "settings.json");
        if (!ContentFiles.Present(path)) return;
        foreach (var (key, value, _) in ReadStrings(path, "an object of text settings", "a string")) buildSettings[key] = value;
    }

    private void LoadTemplates(ContentContext context)
    {
        var files = FilesIn(Path.Combine(Root, "templates"), "*.json").ToList();
        // Shells first, so templates can name each other in any order.
        foreach (var path in files)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            templates[name] = new GameObject(name) { IsTemplate = true };
        }
        var inheritance = new ContentInheritance("template", name => OpenNamed(files, name));
        foreach (var path in files)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            using var doc = inheritance.Resolve(Open(path, out var file), name, file);
            new ObjectTreeReader(context, file).ReadTemplate(doc.RootElement, templates[name]);
        }
    }

    private void LoadScenes(ContentContext context)
    {
        var dir = Path.Combine(Root, "scenes");
        var files = FilesIn(dir, "*.json").Where(p => Path.GetFileNameWithoutExtension(p) != "aliases").ToList();
        var inheritance = new ContentInheritance("scene", name => OpenNamed(files, name));
        foreach (var path in files)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            using var doc = inheritance.Resolve(Open(path, out var file), name, file);
            var roots = new ObjectTreeReader(context, file).ReadScene(doc.RootElement);
            scenes[name] = new SceneDefinition(name, roots);
        }
        var aliasPath = Path.Combine(dir, "aliases.json");
        if (!ContentFiles.Present(aliasPath)) return;
        foreach (var (alias, target, file) in ReadStrings(aliasPath, "an object of scene names by alias", "a scene name"))
        {
            if (!scenes.ContainsKey(target)) throw new ContentException(file, alias, $"no scene named '{target}'");
            if (scenes.ContainsKey(alias)) throw new ContentException(file, alias, "a scene file already has this name");
            aliases[alias] = target;
        }
    }

    private (JsonDocument, string)? OpenNamed(List<string> files, string name)
    {
        var path = files.Find(p => Path.GetFileNameWithoutExtension(p) == name);
        return path is null ? null : (Open(path, out var file), file);
    }

    private JsonDocument Open(string path, out string file)
    {
        file = Rel(path);
        return JsonText.Parse(ContentFiles.ReadText(path, file), file);
    }

    /// <summary>A file holding one object of text values, checked value by value.</summary>
    private List<(string key, string value, string file)> ReadStrings(string path, string whatFile, string whatValue)
    {
        using var doc = Open(path, out var file);
        ValueReader.Expect(doc.RootElement, JsonValueKind.Object, file, "", whatFile);
        var result = new List<(string, string, string)>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            ValueReader.Expect(p.Value, JsonValueKind.String, file, p.Name, whatValue);
            result.Add((p.Name, p.Value.GetString()!, file));
        }
        return result;
    }

    private static readonly ContentContext EmptyContext = new()
    {
        Textures = new Dictionary<string, Texture2D>(),
        Clips = new Dictionary<string, AudioClip>(),
        Templates = new Dictionary<string, GameObject>(),
        Types = new ComponentTypes(),
    };
}
