/*
 * Examines one class that carries a context attribute and yields a component model for each
 * context it belongs to, plus diagnostics for whatever it rejects. The public Extract owns both
 * result lists and passes them to the private overload, which checks the class, reads its
 * attributes and fields, and then adds one model per name from ContextNames. A failed check on the
 * class or its component name ends the work with a diagnostic and no model, while a bad context
 * name drops only that context. The models hold strings and flags in place of Roslyn symbols,
 * which would tie cached results to one compilation.
 */
using System.Collections.Generic;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace LittleHands.Ecs.Generator
{
    /// <summary>Turns an attributed class into plain component models.</summary>
    internal static class ComponentExtractor
    {
        /// <summary>
        /// These names are compared as text with ToDisplayString(), so they need the full namespace
        /// and must not start with "global::".
        /// </summary>
        private const string ComponentInterface = "LittleHands.Ecs.IComponent";
        private const string UniqueAttribute = "LittleHands.Ecs.UniqueAttribute";
        private const string EventAttribute = "LittleHands.Ecs.EventAttribute";
        private const string NameAttribute = "LittleHands.Ecs.ComponentNameAttribute";
        private const string Suffix = "Component";

        /// <summary>
        /// Used for type names that end up in generated code: "global::" keeps them from binding to
        /// a nearer type of the same name, and a field declared as string? keeps its question mark.
        /// </summary>
        private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
            .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

        public static ExtractionResult Extract(GeneratorAttributeSyntaxContext context, string? fixedContextName, CancellationToken cancellationToken)
        {
            var components = new List<ComponentModel>();
            var diagnostics = new List<DiagnosticInfo>();
            if (context.TargetSymbol is INamedTypeSymbol type)
            {
                Extract(context, type, fixedContextName, components, diagnostics, cancellationToken);
            }

            return new ExtractionResult(new EquatableArray<ComponentModel>(components.ToArray()), new EquatableArray<DiagnosticInfo>(diagnostics.ToArray()));
        }

        private static void Extract(
            GeneratorAttributeSyntaxContext context,
            INamedTypeSymbol type,
            string? fixedContextName,
            List<ComponentModel> components,
            List<DiagnosticInfo> diagnostics,
            CancellationToken cancellationToken)
        {
            var displayName = type.ToDisplayString();
            // Tested before usability, so a generic class without the interface gets LHECS001
            // alone.
            if (!Implements(type, ComponentInterface))
            {
                diagnostics.Add(Problem(EcsDiagnostics.NotAComponent, context, displayName));
                return;
            }

            var unusable = WhyUnusable(type);
            if (unusable != null)
            {
                diagnostics.Add(Problem(EcsDiagnostics.UnusableComponent, context, displayName, unusable));
                return;
            }

            // This is only the default; a name attribute below replaces it whole, and its text
            // keeps a "Component" ending.
            var name = StripSuffix(type.Name);
            var isUnique = false;
            var events = new List<EventModel>();
            foreach (var attribute in type.GetAttributes())
            {
                switch (attribute.AttributeClass?.ToDisplayString())
                {
                    case UniqueAttribute:
                        isUnique = true;
                        break;
                    case EventAttribute:
                        // True only when a second constructor argument holds the int 1; with one
                        // argument, or another value, the event is not a removal event.
                        var isRemoved = attribute.ConstructorArguments.Length > 1 && attribute.ConstructorArguments[1].Value is int type1 && type1 == 1;
                        var model = new EventModel(isRemoved);
                        // ContextSetBuilder adds a listener component for each entry, so a
                        // repeated kind would give two listeners of one name and end in LHECS004.
                        if (!events.Contains(model))
                        {
                            events.Add(model);
                        }

                        break;
                    case NameAttribute:
                        if (attribute.ConstructorArguments.Length == 1 && attribute.ConstructorArguments[0].Value is string overridden)
                        {
                            name = overridden;
                        }

                        break;
                }
            }

            // Checked after the attributes, so it covers the derived and the overriding name
            // alike; the name becomes part of generated member names.
            if (!SyntaxFacts.IsValidIdentifier(name))
            {
                diagnostics.Add(Problem(EcsDiagnostics.InvalidName, context, name, "component"));
                return;
            }

            // False sorts before true, so the removal event comes last and the order of the
            // attributes in source does not alter the model.
            events.Sort((a, b) => a.IsRemoved.CompareTo(b.IsRemoved));
            var fields = new List<FieldModel>();
            // GetMembers returns what the class itself declares, without inherited fields.
            // Compiler-made backing fields of properties are implicitly declared and drop out. If
            // no field passes, the component counts as a flag.
            foreach (var member in type.GetMembers())
            {
                cancellationToken.ThrowIfCancellationRequested();
                if (member is IFieldSymbol { IsStatic: false, IsConst: false, IsReadOnly: false, IsImplicitlyDeclared: false, DeclaredAccessibility: Accessibility.Public } field)
                {
                    fields.Add(new FieldModel(field.Type.ToDisplayString(TypeFormat), field.Name));
                }
            }

            // ContextNames runs lazily inside this loop and adds its diagnostics as it goes. Two
            // attributes naming "Game" and "Input" give two models that differ only in context.
            foreach (var contextName in ContextNames(context, fixedContextName, diagnostics))
            {
                // The closing null is the listener slot, which ContextSetBuilder fills for the
                // listener components it makes itself.
                components.Add(new ComponentModel(
                    contextName,
                    name,
                    type.ToDisplayString(TypeFormat),
                    displayName,
                    new EquatableArray<FieldModel>(fields.ToArray()),
                    isUnique,
                    new EquatableArray<EventModel>(events.ToArray()),
                    null));
            }
        }

        private static IEnumerable<string> ContextNames(GeneratorAttributeSyntaxContext context, string? fixedContextName, List<DiagnosticInfo> diagnostics)
        {
            // A fixed name is returned as it is, without the identifier check, so the caller must
            // pass a valid one.
            if (fixedContextName != null)
            {
                yield return fixedContextName;
                yield break;
            }

            foreach (var attribute in context.Attributes)
            {
                if (attribute.ConstructorArguments.Length != 1 || !(attribute.ConstructorArguments[0].Value is string name))
                {
                    continue;
                }

                if (SyntaxFacts.IsValidIdentifier(name))
                {
                    yield return name;
                }
                else
                {
                    diagnostics.Add(Problem(EcsDiagnostics.InvalidName, context, name, "context"));
                }
            }
        }

        /// <summary>
        /// Returns null for a usable class, otherwise the phrase that completes the LHECS002
        /// message; the first failing test decides it.
        /// </summary>
        private static string? WhyUnusable(INamedTypeSymbol type)
        {
            if (type.IsAbstract || type.IsStatic)
            {
                return "it is abstract";
            }

            // Walks outward through the enclosing types, because generated code can reach a nested
            // class only if each of them is public and non-generic. A public class inside an
            // internal one yields "it is not public".
            for (var current = type; current != null; current = current.ContainingType)
            {
                if (current.TypeParameters.Length > 0)
                {
                    return "it is generic";
                }

                if (current.DeclaredAccessibility != Accessibility.Public)
                {
                    return "it is not public";
                }
            }

            // InstanceConstructors includes the implicit default constructor, so a class that
            // declares none passes.
            foreach (var constructor in type.InstanceConstructors)
            {
                if (constructor.Parameters.Length == 0 && constructor.DeclaredAccessibility == Accessibility.Public)
                {
                    return null;
                }
            }

            return "it has no public parameterless constructor";
        }

        /// <summary>
        /// AllInterfaces also covers interfaces inherited from base classes and from other
        /// interfaces.
        /// </summary>
        private static bool Implements(INamedTypeSymbol type, string interfaceName)
        {
            foreach (var candidate in type.AllInterfaces)
            {
                if (candidate.ToDisplayString() == interfaceName)
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// "PositionComponent" becomes "Position", while a class called just "Component" keeps its
        /// name, since the length test prevents an empty result.
        /// </summary>
        private static string StripSuffix(string name) =>
            name.Length > Suffix.Length && name.EndsWith(Suffix, System.StringComparison.Ordinal)
                ? name.Substring(0, name.Length - Suffix.Length)
                : name;

        /// <summary>
        /// For a class the location is its identifier, so the error marks the name and not the
        /// whole body. The arguments fill the descriptor's placeholders in order.
        /// </summary>
        private static DiagnosticInfo Problem(DiagnosticDescriptor descriptor, GeneratorAttributeSyntaxContext context, params string[] arguments)
        {
            var node = context.TargetNode is Microsoft.CodeAnalysis.CSharp.Syntax.ClassDeclarationSyntax declaration
                ? declaration.Identifier.GetLocation()
                : context.TargetNode.GetLocation();
            return new DiagnosticInfo(descriptor.Id, LocationInfo.From(node), new EquatableArray<string>(arguments));
        }
    }
}
