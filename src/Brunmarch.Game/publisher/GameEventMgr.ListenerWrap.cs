namespace com.tarvix.zembra;

public sealed partial class GameEventMgr
{
    /// <summary>The listeners of one key, in subscription order.</summary>
    private sealed class ListenerWrap
    {
        private LinkedList<OnEvent>? mEventList;

        public bool Add(OnEvent listener)
        {
            mEventList ??= new LinkedList<OnEvent>();
            if (mEventList.Contains(listener))
            {
                return false;
            }

            mEventList.AddLast(listener);
            return true;
        }

        public void Remove(OnEvent listener) => mEventList?.Remove(listener);

        // A listener may remove itself while it runs, and one appended during the walk still runs in it.
        public bool Fire(int key, object[] param)
        {
            if (mEventList == null)
            {
                return false;
            }

            var node = mEventList.First;
            while (node != null)
            {
                var noted = node.Next;
                node.Value(key, param);
                node = node.Next ?? noted;
            }

            return true;
        }
    }
}
