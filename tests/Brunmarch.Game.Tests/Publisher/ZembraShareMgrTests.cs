/*
 * Drives ZembraShareMgr with a recording bridge, once as an Android device and once as the
 * desktop. A test starts a host, shares with the Success and Fail callbacks, then plays the Java
 * side by sending named messages to the "ZembraShareMgr" object. The callbacks append to the done
 * list, so that list and the bridge's recorded calls show what happened.
 */
using Brunmarch.Engine.Building;
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Publisher;

public class ZembraShareMgrTests
{
    private const string Bridge = ZembraShareMgr.AndroidConfig.MGR_CLASS_NAME;

    private readonly List<string> done = [];

    [Fact]
    public void OffTheDeviceShareDoesNothingAndKeepsNothing()
    {
        using var host = Zembra.Desktop(out var bridge);

        // Both result messages are sent after this call: had the manager kept a callback, one of
        // them would have filled the list.
        ZembraShareMgr.Instance.Share("t", "d", "img.png", "link", ZembraShareMgr.AndroidConfig.WECHAT, Success, Fail);
        JavaMessages.Send("ZembraShareMgr", "OnShareSuccessCallback", "");
        JavaMessages.Send("ZembraShareMgr", "OnShareFailCallback", "");

        Assert.Empty(done);
        Assert.Empty(bridge.Calls);
    }

    [Fact]
    public void OnADeviceTheShareGoesToJavaAndEachResultRunsOnce()
    {
        using var host = Zembra.Android(out var bridge);

        ZembraShareMgr.Instance.Share("t", "d", "img.png", "link", ZembraShareMgr.AndroidConfig.WEIBO, Success, Fail);
        // Takes the last call because creating the bridge object and fetching its instance are
        // recorded ahead of it.
        var share = bridge.CallsTo(Bridge).Last();
        Assert.Equal(("Share", false), (share.Method, share.IsStatic));
        Assert.Equal(["t", "d", "img.png", "link", "Weibo"], share.Args);

        // Doubling each message shows that a callback is dropped once run. The failure callback
        // still runs after a success, so one result does not clear the other.
        JavaMessages.Send("ZembraShareMgr", "OnShareSuccessCallback", "");
        JavaMessages.Send("ZembraShareMgr", "OnShareSuccessCallback", "");
        JavaMessages.Send("ZembraShareMgr", "OnShareFailCallback", "");
        JavaMessages.Send("ZembraShareMgr", "OnShareFailCallback", "");

        Assert.Equal(["success", "fail"], done);
    }

    [Fact]
    public void TheAndroidShareOffTheDeviceSucceedsAtOnce()
    {
        using var host = Zembra.Desktop(out var bridge);

        // Unlike Share, this reports success by itself off the device; the message that follows
        // must not add a second entry.
        ZembraShareMgr.Instance.ShareAndroid("t", "d", "i", "l", ZembraShareMgr.AndroidConfig.ONEKEY, Success, Fail);
        JavaMessages.Send("ZembraShareMgr", "OnShareSuccessCallback", "");

        Assert.Equal(["success"], done);
        Assert.Empty(bridge.Calls);
    }

    [Fact]
    public void InitializeHandsTheKeysToTheBridgesInstance()
    {
        using var host = Zembra.Android(out var bridge);

        ZembraShareMgr.Instance.Initialize("id", "key");

        Assert.True(ZembraShareMgr.Initialized);
        Assert.Equal(["<new>", "GetInstance", "Initialize"], bridge.CallsTo(Bridge).Select(c => c.Method));
        Assert.Equal(["id", "key"], bridge.Calls[^1].Args);
    }

    [Fact]
    public void ASecondShareManagerDestroysItself()
    {
        using var host = Zembra.Android(out _);
        // Reading Instance first settles which manager is the registered one before the rival node
        // is built.
        var first = ZembraShareMgr.Instance;

        var second = Node.Create("ZembraShareMgr").With<ZembraShareMgr>().Build();
        host.Step(1f / 30f);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, ZembraShareMgr.Instance);
    }

    private void Success() => done.Add("success");

    private void Fail() => done.Add("fail");
}
