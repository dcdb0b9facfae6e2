namespace Brimble;

/// <summary>A plain segment in the middle of a pipe chain: it holds each ball for the chain's time and passes it on.</summary>
public sealed class Pipe : BasePipe
{
    /// <summary>The segment after this one.</summary>
    public BasePipe? nextPipe;

    public override void leaveThisPipe(PipedBall pipedBall)
    {
        // The chain is checked at its entrance, which does not take balls when a link is missing.
        if (nextPipe == null) return;
        nextPipe.baseTransitTime = baseTransitTime;
        nextPipe.addPipedBall(pipedBall);
    }
}
