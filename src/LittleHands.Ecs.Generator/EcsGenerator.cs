/*
 * Wires the incremental pipeline from attributed classes to generated sources. Two syntax
 * providers feed ComponentExtractor, ContextSetBuilder joins their results into one set, and that
 * set is split again into contexts, components and names, each with its own output. The split lets
 * Roslyn compare each item with the previous run and rerun an emitter only for those that changed.
 * Diagnostics travel as data on a separate branch and are reported at the end.
 */
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace LittleHands.Ecs.Generator
{
    /// <summary>
    /// Generates the typed accessors, lookup tables, matchers, listener events and <c>Contexts</c> from
    /// component classes marked with <c>[Context("Name")]</c> or <c>[Game]</c>.
    /// </summary>
    [Generator(LanguageNames.CSharp)]
    public sealed class EcsGenerator : IIncrementalGenerator
    {
        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            // Passing null as the fixed name makes the extractor read the context names from the
            // attribute's arguments.
            var fromContext = context.SyntaxProvider
                .ForAttributeWithMetadataName(
                    "LittleHands.Ecs.ContextAttribute",
                    static (node, _) => node is ClassDeclarationSyntax,
                    static (syntax, cancellationToken) => ComponentExtractor.Extract(syntax, null, cancellationToken))
                .WithTrackingName(TrackingNames.ContextComponents);
            var fromGame = context.SyntaxProvider
                .ForAttributeWithMetadataName(
                    "LittleHands.Ecs.GameAttribute",
                    static (node, _) => node is ClassDeclarationSyntax,
                    static (syntax, cancellationToken) => ComponentExtractor.Extract(syntax, "Game", cancellationToken))
                .WithTrackingName(TrackingNames.GameComponents);

            // Indices depend on the whole set of components in a context, so both sources must be
            // collected before grouping.
            var set = fromContext.Collect()
                .Combine(fromGame.Collect())
                .Select(static (pair, _) => ContextSetBuilder.Build(pair.Left, pair.Right))
                .WithTrackingName(TrackingNames.ContextSet);
            var contexts = set
                .SelectMany(static (value, _) => value.Contexts)
                .WithTrackingName(TrackingNames.Contexts);
            var components = contexts
                .SelectMany(static (value, _) => value.Components)
                .WithTrackingName(TrackingNames.Components);
            // Holds names alone, so a changed field in a component does not cause Contexts to be
            // written again.
            var names = set
                .Select(static (value, _) => new EquatableArray<string>(value.Contexts.Select(model => model.Name).ToArray()))
                .WithTrackingName(TrackingNames.ContextNames);
            // Joins the extractor's problems with the name clashes, which are known only once the
            // set is built.
            var diagnostics = fromContext.Collect()
                .Combine(fromGame.Collect())
                .Combine(set)
                .SelectMany(static (pair, _) => pair.Left.Left.Concat(pair.Left.Right).SelectMany(result => result.Diagnostics).Concat(pair.Right.Diagnostics))
                .WithTrackingName(TrackingNames.Diagnostics);

            // AddSource rejects a hint name used twice, so this relies on component names being
            // unique within a context. Position in Game gives "Game.Components.Position.g.cs".
            context.RegisterSourceOutput(components, static (output, component) =>
                output.AddSource(component.Context + ".Components." + component.Name + ".g.cs", ComponentEmitter.Emit(component)));
            context.RegisterSourceOutput(contexts, static (output, model) =>
                output.AddSource(model.Name + ".g.cs", ContextEmitter.Emit(model)));
            context.RegisterSourceOutput(names, static (output, value) =>
            {
                // This output also runs when the list is empty; a project without components then
                // gets no Contexts class.
                if (value.Count > 0)
                {
                    output.AddSource("Contexts.g.cs", ContextsEmitter.Emit(value));
                }
            });
            context.RegisterSourceOutput(diagnostics, static (output, diagnostic) => output.ReportDiagnostic(diagnostic.ToDiagnostic()));
        }
    }
}
