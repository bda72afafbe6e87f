/*
 * Turns the list of context names into the source of the Contexts class. Each name is used as a
 * property, as an assignment in the constructor and as an element of AllContexts, so the names
 * must be distinct, valid identifiers. Their order here is the order in which contexts are created
 * and later reset.
 */
namespace LittleHands.Ecs.Generator
{
    /// <summary>Writes <c>Contexts</c>, which holds one instance of every context for the whole run.</summary>
    internal static class ContextsEmitter
    {
        public static string Emit(EquatableArray<string> contexts)
        {
            var writer = new CodeWriter();
            writer.Open("public sealed partial class Contexts : " + Naming.Ecs + "IContexts");
            writer.Line("private static Contexts? _sharedInstance;");
            writer.Line();
            writer.Open("public Contexts()");
            foreach (var context in contexts)
            {
                writer.Line(context + " = new " + Naming.ContextType(context) + "();");
            }

            writer.Close();
            writer.Line();
            writer.Line("/// <summary>Created on first read, then kept for the life of the process.</summary>");
            // The generated constructor is public, so code can also create separate sets of
            // contexts beside this shared one.
            writer.Line("public static Contexts SharedInstance => _sharedInstance ??= new Contexts();");
            foreach (var context in contexts)
            {
                writer.Line();
                writer.Line("public " + Naming.ContextType(context) + " " + context + " { get; }");
            }

            writer.Line();
            writer.Line("/// <summary>A new array on every read.</summary>");
            writer.Line("public " + Naming.Ecs + "IContext[] AllContexts => new " + Naming.Ecs + "IContext[] { " + string.Join(", ", contexts) + " };");
            writer.Line();
            writer.Open("public void Reset()");
            // Goes through AllContexts, so a context added to that array is reset without further
            // changes.
            writer.Open("foreach (var context in AllContexts)");
            writer.Line("context.Reset();");
            writer.Close();
            writer.Close();
            writer.Close();
            return writer.ToString();
        }
    }
}
