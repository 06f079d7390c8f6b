namespace Vocarium;

/// <summary>
/// The review queue's six boxes. A missed item, in play or in review, goes to box 1 and is due at
/// once; a right answer in review moves it up one box, and it is due again after the wait of the
/// box it left (1 day from box 1, 3 from box 2, 7 from box 3, 14 from box 4, 30 from box 5); right
/// in box 6, the last, it is learned and leaves the queue. A right answer outside review changes nothing: the item was not
/// asked because it was due. A learned item missed later comes back to box 1.
/// </summary>
public static class ReviewSchedule
{
    public const int FirstBox = 1, LastBox = 6;

    /// <summary>The wait after a right answer in box 1 to 5.</summary>
    public static readonly TimeSpan[] Waits = [TimeSpan.FromDays(1), TimeSpan.FromDays(3), TimeSpan.FromDays(7), TimeSpan.FromDays(14), TimeSpan.FromDays(30)];

    /// <summary>Where an item stands: its box, when it is due, whether it is learned (out of the queue).</summary>
    public readonly record struct Place(int Box, DateTimeOffset Due, bool Learned);

    /// <summary>
    /// The item's place after an answer; <paramref name="current"/> is its place before, null when
    /// it was never queued. Null back: the answer leaves the item where it was (or out of the queue).
    /// </summary>
    public static Place? After(Place? current, bool right, bool inReview, DateTimeOffset now)
    {
        if (!right) return new Place(FirstBox, now, Learned: false);
        if (!inReview || current is not { Learned: false } place) return null;
        if (place.Box >= LastBox) return place with { Learned = true };
        return new Place(place.Box + 1, now + Waits[place.Box - 1], Learned: false);
    }
}
