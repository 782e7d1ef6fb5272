using System;
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Tovak.Generators;

/// <summary>
/// One component class as written code, or the reason it cannot be. Compared by value, so an edit that leaves the
/// class's table unchanged writes nothing again.
/// </summary>
internal sealed class DescribedType : IEquatable<DescribedType>
{
    public DescribedType(string id, string displayName, string code, IReadOnlyDictionary<string, string> plainSetters, string? problem, LocationInfo? location)
    {
        Id = id;
        DisplayName = displayName;
        Code = code;
        PlainSetters = plainSetters;
        Problem = problem;
        Location = location;
    }

    public string Id { get; }
    public string DisplayName { get; }
    public string Code { get; }

    /// <summary>Setters for the plain classes its content fields hold, by method name.</summary>
    public IReadOnlyDictionary<string, string> PlainSetters { get; }

    public string? Problem { get; }
    public LocationInfo? Location { get; }

    public bool Equals(DescribedType? other) =>
        other is not null && Id == other.Id && DisplayName == other.DisplayName && Code == other.Code && Problem == other.Problem
        && Equals(Location, other.Location)
        && PlainSetters.Count == other.PlainSetters.Count
        && PlainSetters.All(p => other.PlainSetters.TryGetValue(p.Key, out var v) && v == p.Value);

    public override bool Equals(object? obj) => Equals(obj as DescribedType);

    public override int GetHashCode() => Id.GetHashCode() ^ Code.GetHashCode();
}

/// <summary>Where a class is declared, kept without the syntax tree.</summary>
internal sealed class LocationInfo : IEquatable<LocationInfo>
{
    private readonly string path;
    private readonly TextSpan span;
    private readonly LinePositionSpan lines;

    public LocationInfo(Location location)
    {
        path = location.SourceTree?.FilePath ?? "";
        span = location.SourceSpan;
        lines = location.GetLineSpan().Span;
    }

    public Location ToLocation() => Microsoft.CodeAnalysis.Location.Create(path, span, lines);

    public bool Equals(LocationInfo? other) => other is not null && path == other.path && span == other.span && lines == other.lines;

    public override bool Equals(object? obj) => Equals(obj as LocationInfo);

    public override int GetHashCode() => path.GetHashCode() ^ span.GetHashCode();
}
