/*
 * Numbers the ad events as ad_events stores them, so existing values must stay.
 */
namespace Backend.Storage;

public enum AdEventKind
{
    SHOWN = 0,
    TAPPED = 1,
}
