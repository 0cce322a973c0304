/*
 * Starts tracking once, through a ZembraTrackerAgent that GetPlugin finds on the game object or
 * adds to it.
 */
namespace com.tarvix.zembra;

/// <summary>Owns the tracker adaptor and starts tracking once.</summary>
public sealed class ZembraTrackerMgr : SingletonMono<ZembraTrackerMgr>
{
    public const string OBJECT_NAME = "ZembraTrackerMgr";

    private ZembraTrackerTemplate? template;
    private bool isInit;

    public void Init()
    {
        if (isInit)
        {
            return;
        }

        isInit = true;
        GameObject.Name = OBJECT_NAME;
        // After an earlier GetPlugin call the template is set and this step is skipped; the
        // agent's Start calls its Init.
        if (template == null)
        {
            GetPlugin().Init();
        }
    }

    public ZembraTrackerTemplate GetPlugin() =>
        template = GetComponent<ZembraTrackerAgent>() ?? GameObject.AddComponent<ZembraTrackerAgent>();
}
