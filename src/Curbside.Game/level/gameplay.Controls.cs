namespace Curbside.Game.Level;

/// <summary>The level scene's buttons: pause and resume, restart, home, the parking intro and day or night.</summary>
#pragma warning disable CS8981 // the game's screen names are lower-case by design
public partial class gameplay
#pragma warning restore CS8981
{
    public void pause()
    {
    }

    public void resume()
    {
    }

    public void restart()
    {
    }

    public void home()
    {
    }

    public void ok()
    {
    }

    public void nightmode()
    {
    }

    public void daymode()
    {
    }
}
