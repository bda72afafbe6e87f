/*
 * Builds the source text of one context by passing a single CodeWriter through the private steps
 * in the order Emit calls them. A component's position in context.Components is its index
 * throughout the output: the lookup class turns it into a constant, and the entity, context and
 * matcher code refers to that class by name. The component names must therefore be distinct, valid
 * identifiers, in the order ContextSetBuilder fixed. The entity class is partial and calls
 * accessors such as Copy...To that are not written here, so their naming has to stay in step with
 * this code.
 */
using System.Globalization;
using System.Linq;

namespace LittleHands.Ecs.Generator
{
    /// <summary>Writes what needs every component of a context: the lookup tables, the context and entity classes, copying, the matcher builders and the event systems feature.</summary>
    internal static class ContextEmitter
    {
        public static string Emit(ContextModel context)
        {
            var writer = new CodeWriter();
            EmitLookup(writer, context);
            EmitEntity(writer, context);
            EmitContext(writer, context);
            EmitMatcher(writer, context);
            EmitEventSystems(writer, context);
            return writer.ToString();
        }

        /// <summary>
        /// The constants, ComponentNames, ComponentTypes and the dictionary all come from the same
        /// list in the same order. Sorting or filtering one of them alone would make an index point
        /// at the wrong name or type.
        /// </summary>
        private static void EmitLookup(CodeWriter writer, ContextModel context)
        {
            var components = context.Components;
            writer.Open("public static partial class " + Naming.LookupType(context.Name));
            // With components Health and Position this writes Health = 0 and Position = 1, and
            // TotalComponents becomes 2. Adding Armor shifts both by one, so index values hold
            // only for one build and should not be stored.
            for (var i = 0; i < components.Count; i++)
            {
                writer.Line("public const int " + components[i].Name + " = " + i.ToString(CultureInfo.InvariantCulture) + ";");
            }

            writer.Line();
            writer.Line("public const int TotalComponents = " + components.Count.ToString(CultureInfo.InvariantCulture) + ";");
            writer.Line();
            writer.Open("public static readonly string[] ComponentNames =");
            // Naming.Literal is applied because the name is written as string data here, whereas
            // the constants above use it as an identifier.
            foreach (var component in components)
            {
                writer.Line(Naming.Literal(component.Name) + ",");
            }

            writer.Close(";");
            writer.Line();
            writer.Open("public static readonly global::System.Type[] ComponentTypes =");
            foreach (var component in components)
            {
                writer.Line("typeof(" + component.TypeName + "),");
            }

            writer.Close(";");
            writer.Line();
            // The count is passed as initial capacity, so the generated dictionary need not grow
            // while it is filled.
            var map = "global::System.Collections.Generic.Dictionary<global::System.Type, int>";
            writer.Open("private static readonly " + map + " _indexByType = new " + map + "(" + components.Count.ToString(CultureInfo.InvariantCulture) + ")");
            // The collection initializer calls Add, which throws on a repeated key, so a type may
            // occur only once per context. ContextSetBuilder drops repeats of the same context and
            // type beforehand.
            foreach (var component in components)
            {
                writer.Line("{ typeof(" + component.TypeName + "), " + component.Name + " },");
            }

            writer.Close(";");
            writer.Line();
            writer.Line("public static global::System.Collections.Generic.IReadOnlyDictionary<global::System.Type, int> ComponentTypeToIndex => _indexByType;");
            writer.Line();
            writer.Line("/// <summary>The index of a component class, or -1 when it is not a component of this context.</summary>");
            writer.Line("public static int GetComponentIndex(global::System.Type type) => _indexByType.TryGetValue(type, out var index) ? index : -1;");
            writer.Line();
            // Looks up the exact runtime type, so an instance of a class derived from a component
            // is not found under its base and gives -1.
            writer.Line("public static int GetComponentIndex(" + Naming.Ecs + "IComponent component) => GetComponentIndex(component.GetType());");
            writer.Close();
            writer.Line();
        }

        /// <summary>
        /// The three public CopyTo overloads differ only in which indices they let through; each
        /// hands the actual copying to the private CopyComponentTo.
        /// </summary>
        private static void EmitEntity(CodeWriter writer, ContextModel context)
        {
            var entityType = Naming.EntityType(context.Name);
            var lookup = Naming.LookupType(context.Name);
            writer.Open("public sealed partial class " + entityType + " : " + Naming.Ecs + "Entity");
            writer.Line("/// <summary>Copies every component into <paramref name=\"target\"/>; a kind the target already has is an error.</summary>");
            writer.Open("public void CopyTo(" + entityType + " target)");
            writer.Open("for (var index = 0; index < " + lookup + ".TotalComponents; index++)");
            writer.Open("if (!HasComponent(index))");
            writer.Line("continue;");
            writer.Close();
            writer.Line();
            // The test runs index by index, not up front. If the source has 0 and 2 and the target
            // already has 2, component 0 is copied before the exception is thrown at 2.
            writer.Open("if (target.HasComponent(index))");
            writer.Line("throw new " + Naming.Ecs + "EntityException(");
            writer.Line("    \"Cannot copy component '\" + " + lookup + ".ComponentNames[index] + \"' to \" + this + \"!\",");
            writer.Line("    \"If replacement is intended, please call CopyTo() with `replaceExisting` set to true.\");");
            writer.Close();
            writer.Line();
            writer.Line("CopyComponentTo(target, index);");
            writer.Close();
            writer.Close();
            writer.Line();
            writer.Line("/// <summary>Copies every component; kinds the target has are replaced, or skipped unless <paramref name=\"replaceExisting\"/>.</summary>");
            writer.Open("public void CopyTo(" + entityType + " target, bool replaceExisting)");
            writer.Open("for (var index = 0; index < " + lookup + ".TotalComponents; index++)");
            // With replaceExisting false, a component the target already has keeps its value; with
            // true, it is copied over. Unlike the overload without the flag, neither case throws
            // here.
            writer.Open("if (HasComponent(index) && (replaceExisting || !target.HasComponent(index)))");
            writer.Line("CopyComponentTo(target, index);");
            writer.Close();
            writer.Close();
            writer.Close();
            writer.Line();
            writer.Line("/// <summary>As <see cref=\"CopyTo(" + entityType + ", bool)\"/>, for the listed kinds only.</summary>");
            writer.Open("public void CopyTo(" + entityType + " target, bool replaceExisting, int[] indices)");
            writer.Open("for (var index = 0; index < " + lookup + ".TotalComponents; index++)");
            // The loop runs over the context's indices and not over the list, so a number listed
            // twice is copied once and one outside the context's range is ignored.
            writer.Open("if (HasComponent(index) && global::System.Array.IndexOf(indices, index) >= 0 && (replaceExisting || !target.HasComponent(index)))");
            writer.Line("CopyComponentTo(target, index);");
            writer.Close();
            writer.Close();
            writer.Close();
            writer.Line();
            writer.Open("private void CopyComponentTo(" + entityType + " target, int index)");
            // A switch without cases draws a compiler warning, so a context without components
            // gets an empty method body.
            if (context.Components.Count > 0)
            {
                writer.Open("switch (index)");
                foreach (var component in context.Components)
                {
                    writer.Line("case " + lookup + "." + component.Name + ":");
                    // A flag has no fields to copy, so setting its property is the whole copy: a
                    // flag Movable gives "target.IsMovable = true;". A component Position with
                    // fields gives "target.CopyPositionTo(Position);", which reads the source
                    // entity's own Position.
                    writer.Line(component.IsFlag
                        ? "    target.Is" + component.Name + " = true;"
                        : "    target.Copy" + component.Name + "To(" + component.Name + ");");
                    writer.Line("    break;");
                }

                writer.Close();
            }

            writer.Close();
            writer.Close();
            writer.Line();
        }

        /// <summary>
        /// Writes the context class, whose constructor hands the base class the lookup tables and a
        /// factory that creates a new entity on each call.
        /// </summary>
        private static void EmitContext(CodeWriter writer, ContextModel context)
        {
            var entityType = Naming.EntityType(context.Name);
            var lookup = Naming.LookupType(context.Name);
            writer.Open("public sealed partial class " + Naming.ContextType(context.Name) + " : " + Naming.Ecs + "Context<" + entityType + ">");
            writer.Line("public " + Naming.ContextType(context.Name) + "()");
            writer.Line("    : base(");
            writer.Line("        " + lookup + ".TotalComponents,");
            writer.Line("        0,");
            writer.Line("        new " + Naming.Ecs + "ContextInfo(" + Naming.Literal(context.Name) + ", " + lookup + ".ComponentNames, " + lookup + ".ComponentTypes),");
            writer.Line("        () => new " + entityType + "())");
            writer.Line("{");
            writer.Line("}");
            writer.Line();
            writer.Line("/// <summary>A new entity with a copy of every component of <paramref name=\"entity\"/>.</summary>");
            writer.Open("public " + entityType + " CloneEntity(" + entityType + " entity)");
            writer.Line("var target = CreateEntity();");
            // Passing false selects the overload that skips existing components, so a clone cannot
            // fail with the exception of the one-argument CopyTo.
            writer.Line("entity.CopyTo(target, false);");
            writer.Line("return target;");
            writer.Close();
            writer.Line();
            writer.Line("/// <summary>A new entity with a copy of the listed components of <paramref name=\"entity\"/>.</summary>");
            writer.Open("public " + entityType + " CloneEntity(" + entityType + " entity, bool replaceExisting, int[] indices)");
            writer.Line("var target = CreateEntity();");
            writer.Line("entity.CopyTo(target, replaceExisting, indices);");
            writer.Line("return target;");
            writer.Close();
            writer.Close();
            writer.Line();
        }

        private static void EmitMatcher(CodeWriter writer, ContextModel context)
        {
            var entityType = Naming.EntityType(context.Name);
            var lookup = Naming.LookupType(context.Name);
            var matcher = Naming.Ecs + "Matcher<" + entityType + ">";
            var single = Naming.Ecs + "IMatcher<" + entityType + ">";
            writer.Open("public static partial class " + Naming.MatcherType(context.Name));
            // Both matcher kinds have the same shape, so one pass writes the two overloads for
            // "AllOf" and the next those for "AnyOf".
            foreach (var kind in new[] { "AllOf", "AnyOf" })
            {
                var result = Naming.Ecs + "I" + kind + "Matcher<" + entityType + ">";
                writer.Open("public static " + result + " " + kind + "(params int[] indices)");
                // The overload taking indices attaches the context's component names to the new
                // matcher, which needs a local variable; the overload taking matchers passes its
                // result straight through.
                writer.Line("var matcher = " + matcher + "." + kind + "(indices);");
                writer.Line("matcher.ComponentNames = " + lookup + ".ComponentNames;");
                writer.Line("return matcher;");
                writer.Close();
                writer.Line();
                writer.Line("public static " + result + " " + kind + "(params " + single + "[] matchers) => " + matcher + "." + kind + "(matchers);");
                // Separates the two pairs with a blank line and leaves none before the closing
                // brace.
                if (kind == "AllOf")
                {
                    writer.Line();
                }
            }

            writer.Close();
            writer.Line();
        }

        private static void EmitEventSystems(CodeWriter writer, ContextModel context)
        {
            // Only listener components stand for an event, and each yields one system named after
            // the watched component and the kind of event. The names are sorted again because the
            // order of component names need not match that of system names; ordinal comparison
            // keeps the output the same under any culture.
            var systems = context.Components
                .Where(component => component.Listener != null)
                .Select(component => Naming.EventSystem(component.Listener!.WatchedName, component.Listener.IsRemoved))
                .OrderBy(name => name, System.StringComparer.Ordinal)
                .ToList();
            var type = Naming.EventSystemsType(context.Name);
            writer.Line("/// <summary>Every event system of the context, in alphabetical order of their names.</summary>");
            writer.Open("public sealed class " + type + " : " + Naming.Ecs + "Feature");
            writer.Line("public " + type + "(Contexts contexts)");
            // The base call is passed to Open so that the constructor's body opens right after it.
            writer.Open("    : base(" + Naming.Literal(type) + ")");
            // A context without events still gets the class, with nothing added in its
            // constructor.
            foreach (var system in systems)
            {
                writer.Line("Add(new " + system + "(contexts));");
            }

            writer.Close();
            writer.Close();
        }
    }
}
