using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A component that points at objects outside its own object. When a help ghost copies the
/// component, the ghost maker swaps each outside object for a ghost of it, so the ghost never
/// drives the real thing.
/// </summary>
public interface IRebindCloneReferences
{
    /// <summary>How many outside objects the component refers to.</summary>
    int getReferencesCount();

    /// <summary>The outside object number <paramref name="index"/>.</summary>
    SceneObject getReference(int index);

    /// <summary>Refer to <paramref name="reference"/> in place of outside object number <paramref name="index"/>.</summary>
    void setReference(SceneObject reference, int index);
}
