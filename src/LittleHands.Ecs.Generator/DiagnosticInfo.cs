/*
 * Carries a problem through the pipeline as an id and texts, and becomes a Roslyn diagnostic only
 * when it is reported.
 */
using Microsoft.CodeAnalysis;

namespace LittleHands.Ecs.Generator
{
    internal sealed record DiagnosticInfo(string Id, LocationInfo? Location, EquatableArray<string> Arguments)
    {
        public Diagnostic ToDiagnostic()
        {
            var arguments = new object[Arguments.Count];
            for (var i = 0; i < arguments.Length; i++)
            {
                arguments[i] = Arguments[i];
            }

            // A missing location becomes Location.None; an unknown id makes ById throw.
            return Diagnostic.Create(EcsDiagnostics.ById(Id), Location?.ToLocation() ?? Microsoft.CodeAnalysis.Location.None, arguments);
        }
    }
}
