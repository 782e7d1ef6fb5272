namespace Tovak.Engine.Core;

/// <summary>
/// Writes a template component's fields over a reused copy, as the field copy of a fresh clone does, through each
/// class's written copy (<see cref="ComponentShape.Copy"/>), so a reuse boxes nothing. Read-only fields are left
/// alone (a copy already holds its template's), and so are the engine's links (the owning object) and fields marked
/// <see cref="KeptOnReuseAttribute"/>.
/// </summary>
internal static class FieldCopier
{
    public static void Copy(Component from, Component to)
    {
        for (var s = ComponentShapes.Of(from.GetType()); s != null; s = s.Base) s.Copy?.Invoke(from, to);
    }
}
