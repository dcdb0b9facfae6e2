using Brimble.Engine;

namespace Brimble;

/// <summary>The back key leaves the game, once nothing on top takes it.</summary>
public class EscapeToExitGame : BackKey
{
    protected override void onBackWithNothingOnTop() => Application.Quit();
}
