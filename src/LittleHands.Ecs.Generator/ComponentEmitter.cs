/*
 * Turns one component model into C# source text, which Emit collects in a single CodeWriter and
 * returns as a string. Listener types come first when the model has a listener, then the entity
 * accessors, then the context accessors for a unique component, and last the matcher. The emitted
 * pieces lean on one another: context members call the entity's, and the event system uses the
 * matcher and the listener component's accessors. Each Open must be paired with a Close, or the
 * braces of the emitted code no longer match.
 */
using System.Linq;

namespace LittleHands.Ecs.Generator
{
    /// <summary>Writes one component's accessors, and for a listener component its interface, class and event system.</summary>
    internal static class ComponentEmitter
    {
        public static string Emit(ComponentModel component)
        {
            var writer = new CodeWriter();
            if (component.Listener != null)
            {
                EmitListenerTypes(writer, component, component.Listener);
            }

            EmitEntity(writer, component);
            if (component.IsUnique)
            {
                EmitContext(writer, component);
            }

            EmitMatcher(writer, component);
            return writer.ToString();
        }

        /// <summary>
        /// Text of the component's index as the lookup class names it, for example a lookup type L
        /// and a component Score give L.Score. The emitted code resolves the number, so none is
        /// baked in here.
        /// </summary>
        private static string Index(ComponentModel component) => Naming.LookupType(component.Context) + "." + component.Name;

        /// <summary>
        /// Declares the parameters in field order. Arguments lists the same names in the same
        /// order, which lets a context method pass its own parameters straight on to the entity
        /// method.
        /// </summary>
        private static string Parameters(ComponentModel component) =>
            string.Join(", ", component.Fields.Select(field => field.Type + " " + Naming.NewParameter(field.Name)));

        private static string Arguments(ComponentModel component) =>
            string.Join(", ", component.Fields.Select(field => Naming.NewParameter(field.Name)));

        private static void EmitEntity(CodeWriter writer, ComponentModel component)
        {
            var name = component.Name;
            var type = component.TypeName;
            var index = Index(component);
            writer.Open("public partial class " + Naming.EntityType(component.Context));
            if (component.IsFlag)
            {
                // A flag has no values to tell apart, so one static instance can stand on many
                // entities at once.
                var shared = "_" + Naming.Lower(name) + "Component";
                writer.Line("private static readonly " + type + " " + shared + " = new " + type + "();");
                writer.Line();
                writer.Open("public bool Is" + name);
                writer.Line("get => HasComponent(" + index + ");");
                writer.Open("set");
                // Setting the flag to the value it already has does nothing, so AddComponent runs
                // only when the flag is absent and RemoveComponent only when it is present.
                writer.Open("if (value != Is" + name + ")");
                writer.Line("var index = " + index + ";");
                writer.Open("if (value)");
                writer.Line("var componentPool = GetComponentPool(index);");
                // Takes a pooled instance if there is one and otherwise falls back to the shared
                // one, so setting a flag does not allocate a component here.
                writer.Line("var component = componentPool.Count > 0 ? componentPool.Pop() : " + shared + ";");
                writer.Line("AddComponent(index, component);");
                writer.Close();
                writer.Open("else");
                writer.Line("RemoveComponent(index);");
                writer.Close();
                writer.Close();
                writer.Close();
                writer.Close();
                writer.Close();
                writer.Line();
                // A flag is complete with its Is property; the Has, Add, Replace, Copy and Remove
                // members below are for components with values.
                return;
            }

            writer.Line("public " + type + " " + name + " => (" + type + ")GetComponent(" + index + ");");
            writer.Line();
            writer.Line("public bool Has" + name + " => HasComponent(" + index + ");");
            writer.Line();
            EmitSetter(writer, component, "Add" + name + "(" + Parameters(component) + ")", "AddComponent", field => Naming.NewParameter(field.Name));
            writer.Line();
            EmitSetter(writer, component, "Replace" + name + "(" + Parameters(component) + ")", "ReplaceComponent", field => Naming.NewParameter(field.Name));
            writer.Line();
            // Copies field by field into the entity's own component. A field of a reference type
            // copies only the reference, so both components then share that object.
            EmitSetter(writer, component, "Copy" + name + "To(" + type + " copyComponent)", "ReplaceComponent", field => "copyComponent." + Naming.Identifier(field.Name));
            writer.Line();
            writer.Line("public void Remove" + name + "() => RemoveComponent(" + index + ");");
            // The listener overloads go inside the still open entity class, so this must come
            // before the Close below.
            if (component.Listener != null)
            {
                EmitListenerOperations(writer, component);
            }

            writer.Close();
            writer.Line();
        }

        /// <summary>
        /// Shared shape of Add, Replace and Copy: create a component, fill it, hand it to the
        /// operation. Only the signature, the operation and the text that supplies each field's
        /// value differ.
        /// </summary>
        private static void EmitSetter(CodeWriter writer, ComponentModel component, string signature, string operation, System.Func<FieldModel, string> source)
        {
            writer.Open("public void " + signature);
            writer.Line("var index = " + Index(component) + ";");
            writer.Line("var component = CreateComponent<" + component.TypeName + ">(index);");
            foreach (var field in component.Fields)
            {
                // Every field in the model is assigned before the component is handed over, so
                // none of them keeps whatever CreateComponent left in it.
                writer.Line("component." + Naming.Identifier(field.Name) + " = " + source(field) + ";");
            }

            writer.Line(operation + "(index, component);");
            writer.Close();
        }

        /// <summary>
        /// Emits Add and Remove overloads that take a single listener and keep the list behind
        /// them. They call the Replace and parameterless Remove that EmitEntity has written into
        /// the same class.
        /// </summary>
        private static void EmitListenerOperations(CodeWriter writer, ComponentModel component)
        {
            var listener = component.Listener!;
            var name = component.Name;
            var listenerType = "global::" + Naming.ListenerInterface(listener.WatchedName, listener.IsRemoved);
            writer.Line();
            writer.Open("public void Add" + name + "(" + listenerType + " value)");
            // The first listener creates the list; later ones join the existing list, which is
            // changed in place. There is no check for duplicates in the emitted method.
            writer.Line("var listeners = Has" + name + " ? " + name + ".value : new " + Naming.ListType + "<" + listenerType + ">();");
            writer.Line("listeners.Add(value);");
            // The change ends in a Replace, even though the list may be the same object, so it
            // goes through ReplaceComponent instead of passing unnoticed as a bare list edit.
            writer.Line("Replace" + name + "(listeners);");
            writer.Close();
            writer.Line();
            writer.Open("public void Remove" + name + "(" + listenerType + " value, bool removeComponentWhenEmpty = true)");
            // Reads the list directly, so the component must be on the entity when this overload
            // is called.
            writer.Line("var listeners = " + name + ".value;");
            writer.Line("listeners.Remove(value);");
            // By default, removing the last listener removes the component too. With false, the
            // component stays and holds an empty list.
            writer.Open("if (removeComponentWhenEmpty && listeners.Count == 0)");
            writer.Line("Remove" + name + "();");
            writer.Close();
            writer.Open("else");
            writer.Line("Replace" + name + "(listeners);");
            writer.Close();
            writer.Close();
        }

        /// <summary>
        /// Emits shortcuts on the context for a component that at most one entity may hold. No
        /// reference to the holder is stored: it is looked up through the component's group on each
        /// access.
        /// </summary>
        private static void EmitContext(CodeWriter writer, ComponentModel component)
        {
            var name = component.Name;
            var entityType = Naming.EntityType(component.Context);
            var holder = name + "Entity";
            writer.Open("public partial class " + Naming.ContextType(component.Context));
            writer.Line("public " + entityType + "? " + holder + " => GetGroup(" + Naming.MatcherType(component.Context) + "." + name + ").GetSingleEntity();");
            writer.Line();
            if (component.IsFlag)
            {
                writer.Open("public bool Is" + name);
                writer.Line("get => " + holder + " != null;");
                writer.Open("set");
                writer.Line("var entity = " + holder + ";");
                // Acts only on a real change. With value true and no entity, one is created; with
                // value false and an entity present, it is destroyed; the other two cases do
                // nothing.
                writer.Open("if (value != (entity != null))");
                writer.Open("if (value)");
                writer.Line("CreateEntity().Is" + name + " = true;");
                writer.Close();
                writer.Open("else");
                // The "!" holds because this branch is reached only with value false and a value
                // different from "entity exists", so the entity cannot be null. Destroying it
                // takes any other components on it as well.
                writer.Line("entity!.Destroy();");
                writer.Close();
                writer.Close();
                writer.Close();
                writer.Close();
                writer.Close();
                writer.Line();
                return;
            }

            // Missing supplies only the "new ..." expression; the throw is written here, as the
            // right side of "??", so the property can stay a single expression.
            writer.Line("public " + component.TypeName + " " + name + " => (" + holder + " ?? throw " + Missing(name, "get", "reading") + ")." + name + ";");
            writer.Line();
            writer.Line("public bool Has" + name + " => " + holder + " != null;");
            writer.Line();
            // Set insists on there being no holder and returns the entity it creates. Replace,
            // below, accepts both cases.
            writer.Open("public " + entityType + " Set" + name + "(" + Parameters(component) + ")");
            writer.Open("if (Has" + name + ")");
            writer.Line("throw new " + Naming.Ecs + "ContextException(");
            // The quoted parts are fixed when the source is generated, while base.Name is read
            // when the exception is thrown. Writing base keeps it bound to the inherited name even
            // if a component called Name adds a property of that name to this class.
            writer.Line("    " + Naming.Literal("Could not set " + name + "!\n") + " + base.Name + " + Naming.Literal(" already has an entity with " + component.FullName + "!") + ",");
            writer.Line("    " + Naming.Literal("You should check if the context already has a " + holder + " before setting it or use context.Replace" + name + "().") + ");");
            writer.Close();
            writer.Line();
            writer.Line("var entity = CreateEntity();");
            writer.Line("entity.Add" + name + "(" + Arguments(component) + ");");
            writer.Line("return entity;");
            writer.Close();
            writer.Line();
            writer.Open("public void Replace" + name + "(" + Parameters(component) + ")");
            writer.Line("var entity = " + holder + ";");
            // With no holder, Replace goes through Set, which creates the entity; otherwise it
            // changes the component on the existing entity, which keeps its other components.
            writer.Open("if (entity == null)");
            writer.Line("Set" + name + "(" + Arguments(component) + ");");
            writer.Close();
            writer.Open("else");
            writer.Line("entity.Replace" + name + "(" + Arguments(component) + ");");
            writer.Close();
            writer.Close();
            writer.Line();
            writer.Line("/// <summary>Destroys the holder, with every other component on it.</summary>");
            writer.Line("public void Remove" + name + "() => (" + holder + " ?? throw " + Missing(name, "remove", "removing") + ").Destroy();");
            writer.Close();
            writer.Line();
        }

        /// <summary>
        /// Builds the source text of an exception with a message and a hint. For Score, "get" and
        /// "reading" it says "Cannot get Score: ", the context's name and " has no entity with
        /// it!", with the hint "Check HasScore before reading it."
        /// </summary>
        private static string Missing(string name, string verb, string gerund) =>
            "new " + Naming.Ecs + "ContextException(" + Naming.Literal("Cannot " + verb + " " + name + ": ") + " + base.Name + "
            + Naming.Literal(" has no entity with it!") + ", " + Naming.Literal("Check Has" + name + " before " + gerund + " it.") + ")";

        /// <summary>
        /// Adds one property to the context's matcher class. The class is partial, so each
        /// component's output can contribute its own.
        /// </summary>
        private static void EmitMatcher(CodeWriter writer, ComponentModel component)
        {
            var entityType = Naming.EntityType(component.Context);
            var lookup = Naming.LookupType(component.Context);
            var matcherType = Naming.Ecs + "IMatcher<" + entityType + ">";
            var cache = "_" + Naming.Lower(component.Name) + "Matcher";
            writer.Open("public static partial class " + Naming.MatcherType(component.Context));
            writer.Line("private static " + matcherType + "? " + cache + ";");
            writer.Line();
            writer.Open("public static " + matcherType + " " + component.Name);
            writer.Open("get");
            // The matcher is built on first use and then reused, so repeated reads give the same
            // instance.
            writer.Open("if (" + cache + " == null)");
            writer.Line("var matcher = " + Naming.Ecs + "Matcher<" + entityType + ">.AllOf(" + lookup + "." + component.Name + ");");
            // The names are set before the matcher goes into the cache field, so the cached
            // matcher already has them.
            writer.Line("matcher.ComponentNames = " + lookup + ".ComponentNames;");
            writer.Line(cache + " = matcher;");
            writer.Close();
            writer.Line();
            writer.Line("return " + cache + ";");
            writer.Close();
            writer.Close();
            writer.Close();
        }

        /// <summary>
        /// Emits what a listener needs: the interface to implement, the component that holds the
        /// registered listeners, and the reactive system that calls them when the watched component
        /// is added or removed.
        /// </summary>
        private static void EmitListenerTypes(CodeWriter writer, ComponentModel component, ListenerModel listener)
        {
            var context = component.Context;
            var entityType = Naming.EntityType(context);
            var eventName = Naming.EventName(listener.WatchedName, listener.IsRemoved);
            var interfaceName = Naming.ListenerInterface(listener.WatchedName, listener.IsRemoved);
            // Each entry starts with a comma, so the text can follow "entity" directly. A single
            // int field gives ", int" and its name; with no value fields the text is empty and the
            // callback takes the entity alone.
            var valueParameters = string.Concat(listener.ValueFields.Select(field => ", " + field.Type + " " + Naming.ValueArgument(field.Name)));
            var valueArguments = string.Concat(listener.ValueFields.Select(field => ", " + Naming.ValueArgument(field.Name)));

            writer.Open("public interface " + interfaceName);
            writer.Line("void On" + eventName + "(" + entityType + " entity" + valueParameters + ");");
            writer.Close();
            writer.Line();

            writer.Open("public sealed partial class " + component.Name + "Component : " + Naming.Ecs + "IComponent");
            // The list type comes from the first field, so a listener component's model must have
            // at least one. The "null!" only quiets the nullable check; the emitted Add overload
            // supplies the list.
            writer.Line("public " + component.Fields[0].Type + " value = null!;");
            writer.Close();
            writer.Line();

            var watched = listener.WatchedName;
            // A watched flag has only an Is property and other components only Has, so the test
            // must follow the kind of the watched component.
            var presence = listener.WatchedIsFlag ? "entity.Is" + watched : "entity.Has" + watched;
            var entityList = Naming.ListType + "<" + entityType + ">";
            writer.Open("public sealed class " + Naming.EventSystem(watched, listener.IsRemoved) + " : " + Naming.Ecs + "ReactiveSystem<" + entityType + ">");
            writer.Line("private readonly " + Naming.Ecs + "IGroup<" + entityType + "> _listeners;");
            writer.Line("private readonly " + Naming.ListType + "<global::" + interfaceName + "> _listenerBuffer = new " + Naming.ListType + "<global::" + interfaceName + ">();");
            writer.Line();
            writer.Line("public " + Naming.EventSystem(watched, listener.IsRemoved) + "(Contexts contexts)");
            // The constructor's brace must come after the base call, so the signature is a plain
            // Line and the initialiser is what opens the block.
            writer.Open("    : base(contexts." + context + ")");
            writer.Line("_listeners = contexts." + context + ".GetGroup(" + Naming.MatcherType(context) + "." + component.Name + ");");
            writer.Close();
            writer.Line();
            writer.Line("protected override " + Naming.Ecs + "ICollector<" + entityType + "> GetTrigger(" + Naming.Ecs + "IContext<" + entityType + "> context) =>");
            // The extension methods are written as ordinary static calls on their classes, so the
            // emitted code does not need a using directive to find them.
            writer.Line("    " + Naming.Ecs + "CollectorContextExtension.CreateCollector(context, " + Naming.Ecs + "TriggerOnEventMatcherExtension."
                + (listener.IsRemoved ? "Removed" : "Added") + "(" + Naming.MatcherType(context) + "." + watched + "));");
            writer.Line();
            // The trigger reports that something happened; this tests how the entity stands now.
            // An entity collected for an addition that has since lost the component is dropped,
            // and for removals the test is reversed.
            writer.Line("protected override bool Filter(" + entityType + " entity) => " + (listener.IsRemoved ? "!" : string.Empty) + presence + ";");
            writer.Line();
            writer.Open("protected override void Execute(" + entityList + " entities)");
            writer.Open("foreach (var entity in entities)");
            if (listener.ValueFields.Count > 0)
            {
                // Read once, so every listener gets the value the change had even if an earlier one replaces it.
                writer.Line("var component = entity." + watched + ";");
                foreach (var field in listener.ValueFields)
                {
                    // These locals have the names used in valueArguments, so the calls below pick
                    // them up by name.
                    writer.Line("var " + Naming.ValueArgument(field.Name) + " = component." + Naming.Identifier(field.Name) + ";");
                }
            }

            // The group hands out a fresh array after every change of its members, so the array
            // it gives now is already a snapshot that later registrations cannot disturb.
            writer.Open("foreach (var listenerEntity in _listeners.GetEntities())");
            // A callback may have taken the component off an entity that is still in the snapshot,
            // so its presence is checked before the list is read.
            writer.Open("if (!listenerEntity.Has" + component.Name + ")");
            writer.Line("continue;");
            writer.Close();
            writer.Line();
            writer.Line("var registered = listenerEntity." + component.Name + ".value;");
            // With exactly one listener the call needs no copy: the list is not read again
            // afterwards, so the callback may change it freely.
            writer.Open("if (registered.Count == 1)");
            writer.Line("registered[0].On" + eventName + "(entity" + valueArguments + ");");
            writer.Line("continue;");
            writer.Close();
            writer.Line();
            // The callbacks may add or remove listeners, and changing a list during foreach
            // throws, so the loop runs over a copy. The buffer is a field reused for each entity,
            // and without the Clear, listeners from the previous one would be called again.
            writer.Line("_listenerBuffer.Clear();");
            writer.Line("_listenerBuffer.AddRange(registered);");
            writer.Open("foreach (var listener in _listenerBuffer)");
            writer.Line("listener.On" + eventName + "(entity" + valueArguments + ");");
            writer.Close();
            writer.Close();
            writer.Close();
            writer.Close();
            writer.Close();
            writer.Line();
        }
    }
}
