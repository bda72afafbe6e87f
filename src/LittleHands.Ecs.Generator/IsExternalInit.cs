namespace System.Runtime.CompilerServices
{
    // Records need this type, which netstandard2.0 lacks.
    internal static class IsExternalInit
    {
    }
}
