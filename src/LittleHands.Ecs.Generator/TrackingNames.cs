namespace LittleHands.Ecs.Generator
{
    /// <summary>Names of the pipeline steps, for tests that check what the generator serves from its cache.</summary>
    public static class TrackingNames
    {
        public const string ContextComponents = nameof(ContextComponents);
        public const string GameComponents = nameof(GameComponents);
        public const string ContextSet = nameof(ContextSet);
        public const string Contexts = nameof(Contexts);
        public const string Components = nameof(Components);
        public const string ContextNames = nameof(ContextNames);
        public const string Diagnostics = nameof(Diagnostics);
    }
}
