/*
 * Names the Java class that CallBridge creates for each share call, beside three further string
 * constants.
 */
namespace com.tarvix.zembra;

public sealed partial class ZembraShareMgr
{
    public static class AndroidConfig
    {
        public const string MGR_CLASS_NAME = "com.tarvix.zembra_share.hostbridge.HostBridge";

        public const string ONEKEY = "Onekey";

        public const string WEIBO = "Weibo";

        public const string WECHAT = "Wechat";
    }
}
