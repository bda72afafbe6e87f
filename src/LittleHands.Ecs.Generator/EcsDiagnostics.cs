/*
 * Holds the descriptors of the errors the generator reports and finds them again by id.
 * DiagnosticInfo keeps only the id, and ById restores the descriptor at reporting time, so a new
 * descriptor also needs a case there.
 */
using System;
using Microsoft.CodeAnalysis;

namespace LittleHands.Ecs.Generator
{
    internal static class EcsDiagnostics
    {
        private const string Category = "LittleHands.Ecs";

        public static readonly DiagnosticDescriptor NotAComponent = new DiagnosticDescriptor(
            "LHECS001",
            "Context attribute on a class that is not a component",
            "'{0}' has a context attribute but does not implement LittleHands.Ecs.IComponent",
            Category,
            DiagnosticSeverity.Error,
            isEnabledByDefault: true);

        /// <summary>
        /// The second argument is the phrase from WhyUnusable, as in "'Foo' cannot be a component:
        /// it is generic".
        /// </summary>
        public static readonly DiagnosticDescriptor UnusableComponent = new DiagnosticDescriptor(
            "LHECS002",
            "Component class cannot be used",
            "'{0}' cannot be a component: {1}",
            Category,
            DiagnosticSeverity.Error,
            isEnabledByDefault: true);

        /// <summary>
        /// Shared by two checks; the second argument is "component" or "context".
        /// </summary>
        public static readonly DiagnosticDescriptor InvalidName = new DiagnosticDescriptor(
            "LHECS003",
            "Invalid name",
            "'{0}' is not a valid {1} name",
            Category,
            DiagnosticSeverity.Error,
            isEnabledByDefault: true);

        /// <summary>
        /// The class kept is the third argument and the dropped one the fourth; "first" means first
        /// by type name, not by place in source.
        /// </summary>
        public static readonly DiagnosticDescriptor DuplicateName = new DiagnosticDescriptor(
            "LHECS004",
            "Two components with one name",
            "Context '{0}' has two components named '{1}': {2} and {3}; only the first is generated",
            Category,
            DiagnosticSeverity.Error,
            isEnabledByDefault: true);

        public static DiagnosticDescriptor ById(string id)
        {
            switch (id)
            {
                case "LHECS001":
                    return NotAComponent;
                case "LHECS002":
                    return UnusableComponent;
                case "LHECS003":
                    return InvalidName;
                case "LHECS004":
                    return DuplicateName;
                default:
                    // Reached when an id has a descriptor but no case above.
                    throw new ArgumentOutOfRangeException(nameof(id), id, "Unknown diagnostic id.");
            }
        }
    }
}
