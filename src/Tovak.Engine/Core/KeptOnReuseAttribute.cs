namespace Tovak.Engine.Core;

/// <summary>
/// A field a reused copy keeps instead of taking the template's value: a collection or material the copy owns,
/// which its <see cref="Component.OnReused"/> refills. Without it, reuse would have to allocate what a fresh copy does.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute;
