using System.Collections;

namespace Brunmarch.Game.Foundation;

/// <summary>The first scene: prepares the display and loads "Main" after a second.</summary>
public sealed class LoadingScene : Component
{
    protected override void Start()
    {
        Application.SleepTimeout = SleepTimeout.NeverSleep;
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 30;
        StartRoutine(LoadMain());
    }

    private static IEnumerator LoadMain()
    {
        yield return new WaitForSeconds(1f);
        SceneManager.LoadScene("Main");
    }
}
