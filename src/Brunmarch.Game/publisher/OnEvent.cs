namespace com.tarvix.zembra;

/// <summary>An event listener: the composite key of the event and its parameters.</summary>
public delegate void OnEvent(int key, params object[] param);
