namespace Vesperine.Runtime.Timing;

/// <summary>A clock the frame loop advances at the start of every frame.</summary>
public interface IFrameClock : IClock
{
    void BeginFrame();
}
