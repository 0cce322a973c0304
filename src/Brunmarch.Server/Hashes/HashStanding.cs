namespace Brunmarch.Server.Hashes;

/// <summary>
/// Where a waiting claim stands: the figures both orders of the queue read, worked out in one place by the gate.
/// </summary>
/// <param name="KindTurn">How far its kind comes after the kind served last (backups, known restores, guesses).</param>
/// <param name="KindWaiting">Claims of its kind waiting.</param>
/// <param name="PastNeeds">A known restore of an id that came to its password as often as an owner needs lately.</param>
/// <param name="WideCrowding">How far its wide network holds more of its kind's waiting claims than its share.</param>
/// <param name="NetworkCrowding">As <paramref name="WideCrowding"/>, for its network.</param>
/// <param name="Served">When its id or address was last served a claim of its kind; never comes first.</param>
/// <param name="Asked">How often its id or address asked lately.</param>
/// <param name="BackedUp">For a restore, when its id was last backed up.</param>
/// <param name="New">A restore from an address new to its id.</param>
/// <param name="IdRunning">Hashes its id holds.</param>
/// <param name="IdWaiting">Claims of its id waiting.</param>
/// <param name="AddressRunning">Hashes its address holds.</param>
/// <param name="AddressWaiting">Claims of its address waiting.</param>
/// <param name="TurnedAway">How often its address was turned away lately.</param>
/// <param name="Arrival">Its place in the order of arrival.</param>
internal readonly record struct HashStanding(
    int KindTurn, int KindWaiting, bool PastNeeds, int WideCrowding, int NetworkCrowding, TimeSpan Served, int Asked,
    TimeSpan BackedUp, bool New, int IdRunning, int IdWaiting, int AddressRunning, int AddressWaiting, int TurnedAway,
    long Arrival)
{
    // What both orders weigh alike, the more it holds the later served and the sooner let go: a restore of an id past
    // what its owner needs; a flood from a few wide networks, then networks, crowding the queue, however many ids and
    // addresses it spreads over them; an id and address served lately, so that every id a flood has made known takes its
    // turn and an owner not served since goes ahead of them all; one that asked more; of restores, an id backed up lately.
    private (bool, int, int, TimeSpan, int, TimeSpan) Fairness =>
        (PastNeeds, WideCrowding, NetworkCrowding, Served, Asked, BackedUp);

    /// <summary>
    /// The order claims are served in, least first: the kinds take turns, so none waits behind a flood of another; then
    /// fairness; then a known restore; then the id, and within it the address, holding the fewest hashes and claims
    /// waiting, so a backlog of one waits behind everyone else's; then the address turned away least; then the longest
    /// waiting.
    /// </summary>
    public IComparable ServeOrder =>
        (KindTurn, Fairness, New, IdRunning, IdWaiting, AddressRunning, AddressWaiting, TurnedAway, Arrival);

    /// <summary>
    /// The order a full queue lets claims go in, greatest first: the kind holding the most of the queue; then fairness;
    /// then the latest claim of the id, then the address, with the most claims waiting; then the address turned away most.
    /// </summary>
    public IComparable LetGoOrder => (KindWaiting, Fairness, IdWaiting, AddressWaiting, TurnedAway, Arrival);
}
