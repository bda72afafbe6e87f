/*
 * Tests an entity against three index sets: all of the first, at least one of the second, none of
 * the third. The static AllOf and AnyOf create a matcher, and the chained AnyOf and NoneOf fill
 * further sets on that same instance. Merge sorts every set and removes duplicates, which makes
 * equality independent of argument order. The merged indices, hash and text are computed on first
 * use and dropped by Changed. As chained calls alter the hash, finish the chain before using a
 * matcher as a key.
 */
using System.Text;

namespace LittleHands.Ecs;

/// <summary>
/// Selects entities by which components they have. Two matchers over the same index sets are equal,
/// so a context hands out one group for both.
/// </summary>
public sealed class Matcher<TEntity> : IAllOfMatcher<TEntity>
    where TEntity : Entity
{
    private int[] _allOfIndices = [];
    private int[] _anyOfIndices = [];
    private int[] _noneOfIndices = [];
    private int[]? _indices;
    private int? _hash;
    private string? _toStringCache;

    private Matcher()
    {
    }

    public int[] Indices => _indices ??= Merge(_allOfIndices, _anyOfIndices, _noneOfIndices);

    public int[] AllOfIndices => _allOfIndices;

    public int[] AnyOfIndices => _anyOfIndices;

    public int[] NoneOfIndices => _noneOfIndices;

    public string[]? ComponentNames { get; set; }

    public static IAllOfMatcher<TEntity> AllOf(params int[] indices) =>
        new Matcher<TEntity> { _allOfIndices = Merge(indices) };

    public static IAllOfMatcher<TEntity> AllOf(params IMatcher<TEntity>[] matchers)
    {
        // The cast holds because the index overload creates a Matcher itself.
        var matcher = (Matcher<TEntity>)AllOf(IndicesOf(matchers));
        matcher.ComponentNames = NamesOf(matchers);
        return matcher;
    }

    public static IAnyOfMatcher<TEntity> AnyOf(params int[] indices) =>
        new Matcher<TEntity> { _anyOfIndices = Merge(indices) };

    public static IAnyOfMatcher<TEntity> AnyOf(params IMatcher<TEntity>[] matchers)
    {
        var matcher = (Matcher<TEntity>)AnyOf(IndicesOf(matchers));
        matcher.ComponentNames = NamesOf(matchers);
        return matcher;
    }

    /// <summary>
    /// Implemented explicitly because the static AnyOf already has this signature. It replaces the
    /// any-of set rather than adding to it.
    /// </summary>
    IAnyOfMatcher<TEntity> IAllOfMatcher<TEntity>.AnyOf(params int[] indices)
    {
        _anyOfIndices = Merge(indices);
        Changed();
        return this;
    }

    IAnyOfMatcher<TEntity> IAllOfMatcher<TEntity>.AnyOf(params IMatcher<TEntity>[] matchers)
    {
        // A name table that is already set wins over the one from these matchers.
        ComponentNames ??= NamesOf(matchers);
        return ((IAllOfMatcher<TEntity>)this).AnyOf(IndicesOf(matchers));
    }

    public INoneOfMatcher<TEntity> NoneOf(params int[] indices)
    {
        _noneOfIndices = Merge(indices);
        Changed();
        return this;
    }

    public INoneOfMatcher<TEntity> NoneOf(params IMatcher<TEntity>[] matchers)
    {
        ComponentNames ??= NamesOf(matchers);
        return NoneOf(IndicesOf(matchers));
    }

    /// <summary>
    /// The length tests keep an empty set from rejecting anything. With AllOf 1, 2, AnyOf 3, 4 and
    /// NoneOf 5, an entity holding 1, 2, 4 matches, and gaining 5 makes it fail.
    /// </summary>
    public bool Matches(TEntity entity) =>
        (_allOfIndices.Length == 0 || entity.HasComponents(_allOfIndices))
        && (_anyOfIndices.Length == 0 || entity.HasAnyComponent(_anyOfIndices))
        && (_noneOfIndices.Length == 0 || !entity.HasAnyComponent(_noneOfIndices));

    /// <summary>
    /// Comparing in order works because the sets are sorted: AllOf(2, 1) equals AllOf(1, 1, 2), as
    /// both hold 1, 2. ComponentNames takes no part.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is Matcher<TEntity> other
        && _allOfIndices.AsSpan().SequenceEqual(other._allOfIndices)
        && _anyOfIndices.AsSpan().SequenceEqual(other._anyOfIndices)
        && _noneOfIndices.AsSpan().SequenceEqual(other._noneOfIndices);

    public override int GetHashCode()
    {
        if (_hash is null)
        {
            var hash = new HashCode();
            Add(ref hash, 1, _allOfIndices);
            Add(ref hash, 2, _anyOfIndices);
            Add(ref hash, 3, _noneOfIndices);
            _hash = hash.ToHashCode();
        }

        return _hash.Value;
    }

    public override string ToString()
    {
        if (_toStringCache is null)
        {
            var builder = new StringBuilder();
            Append(builder, "AllOf", _allOfIndices);
            Append(builder, "AnyOf", _anyOfIndices);
            Append(builder, "NoneOf", _noneOfIndices);
            _toStringCache = builder.ToString();
        }

        return _toStringCache;
    }

    private static void Add(ref HashCode hash, int part, int[] indices)
    {
        // The part number keeps the sets apart: AllOf(1) feeds 1, 1, 2, 3 and AnyOf(1) feeds 1, 2,
        // 1, 3.
        hash.Add(part);
        foreach (var index in indices)
        {
            hash.Add(index);
        }
    }

    /// <summary>
    /// Empty sets print nothing, and an index outside the name table prints as a number, as in
    /// "AllOf(1, 2).NoneOf(5)".
    /// </summary>
    private void Append(StringBuilder builder, string label, int[] indices)
    {
        if (indices.Length == 0)
        {
            return;
        }

        if (builder.Length > 0)
        {
            builder.Append('.');
        }

        builder.Append(label).Append('(');
        for (var i = 0; i < indices.Length; i++)
        {
            if (i > 0)
            {
                builder.Append(", ");
            }

            var index = indices[i];
            var names = ComponentNames;
            if (names is not null && index >= 0 && index < names.Length)
            {
                builder.Append(names[index]);
            }
            else
            {
                builder.Append(index);
            }
        }

        builder.Append(')');
    }

    private void Changed()
    {
        _indices = null;
        _hash = null;
        _toStringCache = null;
    }

    /// <summary>
    /// Flattening keeps only the index, so a matcher with several would lose its all, any or none
    /// meaning; one with no index is refused too.
    /// </summary>
    private static int[] IndicesOf(IMatcher<TEntity>[] matchers)
    {
        var indices = new int[matchers.Length];
        for (var i = 0; i < matchers.Length; i++)
        {
            var matcherIndices = matchers[i].Indices;
            if (matcherIndices.Length != 1)
            {
                throw new MatcherException(
                    $"Cannot build a matcher from {matchers[i]}: it looks at {matcherIndices.Length} components, not one!",
                    "Combine single-component matchers only, such as those of the generated matcher class.");
            }

            indices[i] = matcherIndices[0];
        }

        return indices;
    }

    /// <summary>
    /// The first matcher with a table supplies it for all, so the matchers should come from one
    /// context.
    /// </summary>
    private static string[]? NamesOf(IMatcher<TEntity>[] matchers)
    {
        foreach (var matcher in matchers)
        {
            if (matcher is ICompoundMatcher<TEntity> { ComponentNames: { } names })
            {
                return names;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns ascending, distinct values in an array of its own: 5, 2, 2 becomes 2, 5, and later
    /// writes to the caller's array have no effect here.
    /// </summary>
    private static int[] Merge(params int[][] sets)
    {
        var merged = new SortedSet<int>();
        foreach (var set in sets)
        {
            merged.UnionWith(set);
        }

        return [.. merged];
    }
}
