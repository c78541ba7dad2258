namespace Curbside.Engine.Platform;

/// <summary>
/// A platform piece that keeps time with the frames (the ad networks' stand-ins): called once a frame
/// on the main thread with the frame's real duration, whatever the time scale, so that headless runs
/// and tests move it on the simulated clock.
/// </summary>
public interface IFrameService
{
    void OnFrame(float realSeconds);
}
