/*
 * Merges the extraction results of both attribute sources into one sorted set of contexts. The
 * first pass drops repeated classes, files each component under its context and adds a listener
 * component for each of its events. The second sorts each context by name and drops name clashes,
 * so a component's place in the kept list becomes its index. Listeners must be added before the
 * sort, since they take indices and can clash like other components.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;

namespace LittleHands.Ecs.Generator
{
    /// <summary>Groups the components by context, adds the listener components of events and fixes the index order.</summary>
    internal static class ContextSetBuilder
    {
        public static ContextSet Build(ImmutableArray<ExtractionResult> first, ImmutableArray<ExtractionResult> second)
        {
            // A class marked for "Game" through both attribute sources arrives twice with the same
            // context and type; the second is skipped without a diagnostic, before its listeners
            // are added again.
            var seen = new HashSet<(string Context, string Type)>();
            var byContext = new SortedDictionary<string, List<ComponentModel>>(StringComparer.Ordinal);
            foreach (var component in first.Concat(second).SelectMany(result => result.Components))
            {
                if (!seen.Add((component.Context, component.TypeName)))
                {
                    continue;
                }

                if (!byContext.TryGetValue(component.Context, out var list))
                {
                    list = new List<ComponentModel>();
                    byContext.Add(component.Context, list);
                }

                list.Add(component);
                foreach (var eventModel in component.Events)
                {
                    list.Add(ListenerComponent(component, eventModel.IsRemoved));
                }
            }

            var diagnostics = new List<DiagnosticInfo>();
            var contexts = new List<ContextModel>();
            foreach (var pair in byContext)
            {
                // The type name breaks ties, so which of two equally named components survives
                // does not depend on the order of the input.
                var sorted = pair.Value
                    .OrderBy(component => component.Name, StringComparer.Ordinal)
                    .ThenBy(component => component.TypeName, StringComparer.Ordinal)
                    .ToList();
                var kept = new List<ComponentModel>();
                foreach (var component in sorted)
                {
                    // Sorting puts equal names side by side, so comparing with the last kept one
                    // is enough. Of three components with one name, the first stays and two
                    // diagnostics follow.
                    var previous = kept.Count > 0 ? kept[kept.Count - 1] : null;
                    if (previous != null && previous.Name == component.Name)
                    {
                        // Component models carry no source location, so this problem is reported
                        // without one.
                        diagnostics.Add(new DiagnosticInfo(
                            EcsDiagnostics.DuplicateName.Id,
                            null,
                            new EquatableArray<string>(new[] { pair.Key, component.Name, previous.FullName, component.FullName })));
                        continue;
                    }

                    kept.Add(component);
                }

                contexts.Add(new ContextModel(pair.Key, new EquatableArray<ComponentModel>(kept.ToArray())));
            }

            return new ContextSet(new EquatableArray<ContextModel>(contexts.ToArray()), new EquatableArray<DiagnosticInfo>(diagnostics.ToArray()));
        }

        /// <summary>
        /// Describes a component whose single field is a list of listeners. It has no events
        /// itself, so listeners never get listeners, and a removal listener carries no fields of
        /// the watched component.
        /// </summary>
        private static ComponentModel ListenerComponent(ComponentModel watched, bool isRemoved)
        {
            var name = Naming.ListenerComponentName(watched.Name, isRemoved);
            var listType = Naming.ListType + "<global::" + Naming.ListenerInterface(watched.Name, isRemoved) + ">";
            return new ComponentModel(
                watched.Context,
                name,
                "global::" + name + "Component",
                name + "Component",
                new EquatableArray<FieldModel>(new[] { new FieldModel(listType, "value") }),
                false,
                EquatableArray<EventModel>.Empty,
                new ListenerModel(watched.Name, isRemoved, watched.IsFlag, isRemoved ? EquatableArray<FieldModel>.Empty : watched.Fields));
        }
    }
}
