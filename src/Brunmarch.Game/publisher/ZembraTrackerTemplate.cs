namespace com.tarvix.zembra;

/// <summary>Base of the tracker adaptors; every operation does nothing unless an adaptor says otherwise.</summary>
public class ZembraTrackerTemplate : Component
{
    public virtual void Init()
    {
    }

    public virtual void RecordUser()
    {
    }

    public virtual void RecordServer(string serverName)
    {
    }
}
