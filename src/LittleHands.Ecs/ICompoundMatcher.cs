namespace LittleHands.Ecs;

public interface ICompoundMatcher<in TEntity> : IMatcher<TEntity>
    where TEntity : Entity
{
    int[] AllOfIndices { get; }

    int[] AnyOfIndices { get; }

    int[] NoneOfIndices { get; }

    /// <summary>The context's name table, used only for printing.</summary>
    string[]? ComponentNames { get; set; }
}
