namespace Brimble;

/// <summary>Something in a stage that must be told explicitly when the game pauses and resumes.</summary>
public interface IPauser
{
    void pause();

    void resume();
}
