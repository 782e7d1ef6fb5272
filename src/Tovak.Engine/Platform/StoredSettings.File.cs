using System.Text.Json;

namespace Tovak.Engine.Platform;

/// <summary>The settings file: read as far as it goes past damage, kept aside when damaged, written whole.</summary>
public sealed partial class StoredSettings
{
    private void Load()
    {
        // A first launch has no folder yet: nothing to read, and nothing to ask the system that would fail.
        if (FileFacts.KindOf(directory!) != FileFacts.Kind.Folder) return;
        var why = PrivateFolder.Refusal(directory!);
        // Rewriting another user's file would make it the writer's, and its owner could no longer read it.
        if (why is null && (FileFacts.BelongsToAnother(FilePath!) || FileFacts.BelongsToAnother(backupPath!))) why = "its settings files belong to another user";
        if (why is not null)
        {
            refused = foreignFolder = true;
            Report($"settings: not using {directory} because {why}; keeping the settings in memory for this run");
            return;
        }
        AtomicFile.RemoveLeftovers(FilePath!);
        // A folder (or pipe) where the backup goes would fail every write on every launch.
        if (FileFacts.KindOf(backupPath!) is FileFacts.Kind.Folder or FileFacts.Kind.Special)
        {
            Report($"settings: {backupPath} is not a regular file{KeepAside(backupPath!)}");
            if (refused) return;
        }

        var main = Read(FilePath!);
        if (main.Problem is null && main.Values is not null)
        {
            Adopt(main, FilePath!);
            fileIsGood = true;
            return;
        }

        var backup = Read(backupPath!);
        if (main.Problem is null)
        {
            // No prefs.json but a backup: a write was cut off between its two renames.
            if (backup.Problem is null && backup.Values is not null) Adopt(backup, backupPath!);
            else if (backup.Problem is not null) Report($"settings: {backupPath} is unreadable ({backup.Problem}){KeepAside(backupPath!)}; starting with empty settings");
            return;
        }

        var line = $"settings: {FilePath} is unreadable ({main.Problem}){KeepAside(FilePath!)}";
        if (backup.Problem is null && backup.Values is not null)
        {
            line += $"; using the backup {backupPath}";
            Adopt(backup, backupPath!);
        }
        else if (backup.Problem is not null)
        {
            line += $"; so is its backup ({backup.Problem}){KeepAside(backupPath!)}";
        }
        else
        {
            line += "; there is no backup";
        }
        // The damaged file is newer than its backup, so what can still be read of it wins.
        if (main.Values is { Count: > 0 } recovered)
        {
            foreach (var (key, value) in recovered) values[key] = value;
            line += $"; recovered {string.Join(", ", recovered.Keys)} from the damaged file";
        }
        else if (values.Count == 0)
        {
            line += "; starting with empty settings";
        }
        Report(line);
        // The damaged file is out of the way, so what was recovered goes to disk now, not only on a later change.
        if (!refused && values.Count > 0)
        {
            unsaved = true;
            Save();
        }
    }

    /// <summary>Moves a damaged file out of the way under a dated name, so no later write replaces it; says where it went.</summary>
    private string KeepAside(string path)
    {
        try
        {
            return $"; kept it as {DamagedCopy.MoveAside(path)}";
        }
        catch (Exception e) when (IsIoProblem(e))
        {
            // Writing now would replace the only copy.
            refused = true;
            return $"; it could not be moved aside ({e.Message}), so the settings stay in memory for this run";
        }
    }

    private void Adopt(FileContents contents, string path)
    {
        foreach (var (key, value) in contents.Values!) values[key] = value;
        if (contents.Skipped.Count > 0)
        {
            // The next writes would drop those keys for good; a copy keeps them for whoever wants them back.
            Report($"settings: {path}: ignored keys without a whole-number value: {string.Join(", ", contents.Skipped)}{KeepCopy(path)}");
        }
    }

    /// <summary>Copies a file whose values are partly unusable under a dated damaged name before it is rewritten; says where.</summary>
    private string KeepCopy(string path)
    {
        try
        {
            var kept = DamagedCopy.NameFor(path);
            File.Copy(path, kept);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(kept, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return $"; kept a copy as {kept}";
        }
        catch (Exception e) when (IsIoProblem(e))
        {
            refused = true;
            return $"; it could not be copied aside ({e.Message}), so the settings stay in memory for this run";
        }
    }



    /// <summary>
    /// A good file: values and skipped keys. A missing one: neither, and no problem. A damaged one: the problem, and
    /// the values read before the damage.
    /// </summary>
    private readonly record struct FileContents(Dictionary<string, int>? Values, List<string> Skipped, string? Problem);

    private static FileContents Read(string path)
    {
        switch (FileFacts.KindOf(path))
        {
            case FileFacts.Kind.Missing:
                return new FileContents(null, [], null);
            case FileFacts.Kind.Folder or FileFacts.Kind.Special:
                // A pipe would block the launch for ever, a device never end.
                return new FileContents(null, [], "not a regular file");
        }
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes) return new FileContents(null, [], $"larger than {MaxFileBytes / 1024} KB");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileContents(null, [], null);
        }
        catch (Exception e) when (IsIoProblem(e) || e is EndOfStreamException)
        {
            return new FileContents(null, [], e.Message);
        }

        if (bytes.Length == 0) return new FileContents(null, [], "the file is empty");
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];

        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return new FileContents(null, [], $"expected a JSON object, found {doc.RootElement.ValueKind}");
            }
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            var skipped = new List<string>();
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number
                    && WholeNumber.TryParse(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(property.Value), out var v))
                {
                    read[property.Name] = v;
                }
                else
                {
                    skipped.Add(property.Name);
                }
            }
            return new FileContents(read, skipped, null);
        }
        catch (JsonException e)
        {
            return new FileContents(SettingsSalvage.Recover(json.Span), [], $"not valid JSON near line {(e.LineNumber ?? 0) + 1}");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Text that is not UTF-8 fails when a name is decoded rather than while parsing.
            return new FileContents(SettingsSalvage.Recover(json.Span), [], "not valid UTF-8 text");
        }
    }

    private void Save()
    {
        pending = false;
        heldFrames = 0;
        if (FilePath is null || refused) return;
        try
        {
            // Checked before every write, not only at launch: a folder made or swapped meanwhile is not written in.
            PrivateFolder.Ready(directory!);
            AtomicFile.Write(FilePath, WriteJson, fileIsGood ? backupPath : null);
            Writes++;
            fileIsGood = true;
            unsaved = false;
        }
        catch (UnfitFolderException e)
        {
            refused = foreignFolder = true;
            Report($"settings: not using {directory} because {e.Message}; keeping the settings in memory for this run");
        }
        catch (Exception e) when (IsIoProblem(e))
        {
            unsaved = true;
            // One line per kind of failure: a full disk must not flood the log on every death.
            if (reportedFailures.Add(e.GetType().FullName + ":" + e.HResult))
            {
                Report($"settings: could not save {FilePath} ({e.Message}); keeping the values in memory");
            }
        }
    }

    private void WriteJson(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, values[key]);
        writer.WriteEndObject();
    }
}
