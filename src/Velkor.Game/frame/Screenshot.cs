using System.Globalization;
using Velkor.Engine;

/// <summary>Saves a picture of the screen when its key goes down, named after the game time.</summary>
public sealed class Screenshot : Behaviour
{
    public string FolderPath = "";
    public KeyCode captureKey = KeyCode.Space;

    protected override void Update()
    {
        if (!Input.GetKeyDown(captureKey)) return;
        // An empty folder gives "/12.5.png", which the engine keeps under the data directory's screenshots.
        ScreenCapture.CaptureScreenshot(FolderPath + "/" + Time.time.ToString(CultureInfo.InvariantCulture) + ".png");
    }
}
