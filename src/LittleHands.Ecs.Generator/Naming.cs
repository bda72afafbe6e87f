/*
 * Derives type, event and parameter names as strings from a context, component or field name, so
 * that one input gives the same name wherever it is needed. The listener component, listener
 * interface and event system names build on EventName and so share its stem. The last helpers fit
 * field names and text to C# syntax.
 */
using Microsoft.CodeAnalysis.CSharp;

namespace LittleHands.Ecs.Generator
{
    internal static class Naming
    {
        public const string Ecs = "global::LittleHands.Ecs.";
        public const string ListType = "global::System.Collections.Generic.List";

        public static string EntityType(string context) => context + "Entity";

        public static string ContextType(string context) => context + "Context";

        public static string MatcherType(string context) => context + "Matcher";

        public static string LookupType(string context) => context + "ComponentsLookup";

        public static string EventSystemsType(string context) => context + "EventSystems";

        /// <summary>
        /// "Position" gives "AnyPositionAdded", or "AnyPositionRemoved" when removed is true.
        /// </summary>
        public static string EventName(string component, bool removed) => "Any" + component + (removed ? "Removed" : "Added");

        public static string ListenerComponentName(string component, bool removed) => EventName(component, removed) + "Listener";

        public static string ListenerInterface(string component, bool removed) => "I" + EventName(component, removed) + "Listener";

        public static string EventSystem(string component, bool removed) => EventName(component, removed) + "EventSystem";

        /// <summary>Parameter of an add or replace: "new" and the field's name with a capital first letter.</summary>
        public static string NewParameter(string field) => "new" + Upper(field);

        /// <summary>A value passed to listeners: the field's name with a lower-case first letter.</summary>
        public static string ValueArgument(string field) => Identifier(Lower(field));

        public static string Identifier(string name) =>
            SyntaxFacts.IsReservedKeyword(SyntaxFacts.GetKeywordKind(name)) ? "@" + name : name;

        /// <summary>
        /// Invariant casing keeps the result the same under every machine culture; an empty name
        /// has no first letter to change.
        /// </summary>
        public static string Upper(string name) => name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name.Substring(1);

        public static string Lower(string name) => name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name.Substring(1);

        public static string Literal(string text) => SymbolDisplay.FormatLiteral(text, quote: true);
    }
}
