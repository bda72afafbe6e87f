/*
 * Wraps an array so that two wrappers are equal when they hold equal items in the same order, with
 * a hash code that agrees. Counting, comparing, hashing and enumerating treat a missing array as
 * an empty one, so a default value equals Empty.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace LittleHands.Ecs.Generator
{
    /// <summary>An immutable array compared by its items, so pipeline models built from it cache.</summary>
    internal readonly struct EquatableArray<T> : IEquatable<EquatableArray<T>>, IReadOnlyList<T>
        where T : IEquatable<T>
    {
        /// <summary>
        /// Null in a default value, because that skips the constructor.
        /// </summary>
        private readonly T[]? _items;

        public EquatableArray(T[] items)
        {
            // The array is kept without copying, so changing it later would change equality and
            // hash code.
            _items = items;
        }

        public static EquatableArray<T> Empty => new EquatableArray<T>(Array.Empty<T>());

        public int Count => _items?.Length ?? 0;

        public T this[int index] => _items![index];

        public static bool operator ==(EquatableArray<T> left, EquatableArray<T> right) => left.Equals(right);

        public static bool operator !=(EquatableArray<T> left, EquatableArray<T> right) => !left.Equals(right);

        public bool Equals(EquatableArray<T> other)
        {
            var count = Count;
            if (count != other.Count)
            {
                return false;
            }

            for (var i = 0; i < count; i++)
            {
                // Both arrays exist here: the counts are equal and above zero.
                if (!_items![i].Equals(other._items![i]))
                {
                    return false;
                }
            }

            return true;
        }

        public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

        public override int GetHashCode()
        {
            var hash = 17;
            for (var i = 0; i < Count; i++)
            {
                // Order counts: item hashes 1 and 2 give 528 and then 16370, while 2 and 1 give
                // 529 and then 16400.
                hash = (hash * 31) + _items![i].GetHashCode();
            }

            return hash;
        }

        public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)(_items ?? Array.Empty<T>())).GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
