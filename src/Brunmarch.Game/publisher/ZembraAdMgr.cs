namespace com.tarvix.zembra;

/// <summary>Chooses the ad adaptor for the platform and hands the game's requests to it.</summary>
public sealed class ZembraAdMgr : SingletonMono<ZembraAdMgr>
{
    public const string OBJECT_NAME = "ZembraAdMgr";

    private ZembraAdTemplate? instAdTemplateTemplate;
    private ZembraAdTemplate? rewardAdTemplate;
    private bool isInit;

    public void Init()
    {
        if (isInit)
        {
            return;
        }

        isInit = true;

        // The Java side addresses the pause and resume to this name.
        GameObject.Name = OBJECT_NAME;
        if (instAdTemplateTemplate == null)
        {
            GetInstPlugin().Init();
        }

        if (rewardAdTemplate == null)
        {
            GetRewardPlugin().Init();
        }
    }

    public ZembraAdTemplate GetInstPlugin() => instAdTemplateTemplate = Plugin();

    public ZembraAdTemplate GetRewardPlugin() => rewardAdTemplate = Plugin();

    private ZembraAdTemplate Plugin() => ZembraPlatform.IsEditor ? OwnAdaptor<ZembraAdPCStub>() : OwnAdaptor<ZembraZBADSDKAndroid>();

    private T OwnAdaptor<T>()
        where T : ZembraAdTemplate, new() => GetComponent<T>() ?? GameObject.AddComponent<T>();
}
