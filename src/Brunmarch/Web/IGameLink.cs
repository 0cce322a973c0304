using Brunmarch.Protocol;

namespace Brunmarch.Web;

/// <summary>What the web server hands to the game thread: a page that connected, and what its player did.</summary>
public interface IGameLink
{
    /// <summary>The page becomes the player's: the game thread sends it the whole scene, and a paused game resumes.</summary>
    void Join(PlayerSession session);

    /// <summary>The page's connection ended; unless another page has come, the game counts as paused.</summary>
    void Leave(PlayerSession session);

    /// <summary>Queues the player's action to run on the game thread at the next frame.</summary>
    void Receive(PlayerSession session, PageMessage message);

    /// <summary>Counts a message that was refused, so the page still learns that everything it sent has been dealt with.</summary>
    void Refused(PlayerSession session);
}
