namespace BikeDuel.Platform;

/// <summary>Why the store's review flow could not run. <see cref="NoError"/> is success.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    NoReviewAvailable = 1,
    InvalidTicket = 2,
    Failed = 3,
}
