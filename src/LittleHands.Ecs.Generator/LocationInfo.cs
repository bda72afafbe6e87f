using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace LittleHands.Ecs.Generator
{
    /// <summary>A source location as plain values, since a <see cref="Location"/> would keep a syntax tree alive in the cache.</summary>
    internal sealed record LocationInfo(string FilePath, TextSpan Span, LinePositionSpan LineSpan)
    {
        public static LocationInfo? From(Location location)
        {
            if (location.SourceTree is null)
            {
                return null;
            }

            return new LocationInfo(location.SourceTree.FilePath, location.SourceSpan, location.GetLineSpan().Span);
        }

        public Location ToLocation() => Location.Create(FilePath, Span, LineSpan);
    }
}
