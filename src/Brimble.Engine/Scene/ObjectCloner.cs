namespace Brimble.Engine;

/// <summary>Copies a live object and its children into objects that are not yet alive.</summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original, Scene into)
    {
        throw new NotImplementedException("Copying live objects is not written yet.");
    }
}
