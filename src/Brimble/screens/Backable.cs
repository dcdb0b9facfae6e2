using System.Text;
using Brimble.Engine;

namespace Brimble;

/// <summary>
/// What the back key closes before it leaves a screen: the pop-ups and dialogs on top, newest
/// last. A handler registers when it is shown and deregisters when it goes; the scene's back-key
/// behaviour asks here first and applies its own default only when the list is empty. The list
/// lives for the whole run.
/// </summary>
public static class Backable
{
    /// <summary>Something on top that the back key closes.</summary>
    public interface IsBackable
    {
        void back();
    }

    /// <summary>The handlers, oldest first.</summary>
    public static readonly List<IsBackable> isBackables = new();

    static Backable() => StaticState.Register(() => isBackables.Clear());

    /// <summary>Adds a handler on top, unless it is on top already.</summary>
    public static void register(IsBackable isBackable)
    {
        if (isBackable == null) return;
        if (isBackables.Count > 0 && ReferenceEquals(isBackables[^1], isBackable)) return;
        isBackables.Add(isBackable);
    }

    /// <summary>Removes the handler's first entry; nothing when it is not there.</summary>
    public static void deregister(IsBackable isBackable)
    {
        for (int i = 0; i < isBackables.Count; i++)
            if (ReferenceEquals(isBackables[i], isBackable))
            {
                isBackables.RemoveAt(i);
                return;
            }
    }

    public static bool hasBackable()
    {
        dropHandlersThatAreGone();
        return isBackables.Count > 0;
    }

    /// <summary>The newest handler; only asked for when there is one.</summary>
    public static IsBackable getLast()
    {
        dropHandlersThatAreGone();
        return isBackables[^1];
    }

    /// <summary>Tells the newest handler to go back; it leaves the list by itself when it goes away.</summary>
    public static void back()
    {
        if (hasBackable()) getLast().back();
    }

    /// <summary>The handlers' object names, each followed by ", ".</summary>
    public static string getBackablesNames()
    {
        var names = new StringBuilder();
        foreach (var handler in isBackables)
            names.Append(handler is Component c && c.SceneObject != null ? c.SceneObject.Name : handler.GetType().Name).Append(", ");
        return names.ToString();
    }

    // A handler whose object was destroyed without deregistering (a scene replaced under it)
    // must not take the back key: it is dropped, with a warning for whoever forgot.
    private static void dropHandlersThatAreGone()
    {
        for (int i = isBackables.Count - 1; i >= 0; i--)
        {
            if (isBackables[i] is not Component { IsDestroyed: true } gone) continue;
            Log.Warning($"Back-key handler '{gone}' was destroyed without deregistering; it is dropped.");
            isBackables.RemoveAt(i);
        }
    }
}
