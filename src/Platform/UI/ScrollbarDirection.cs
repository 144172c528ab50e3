/*
 * Selects the scrollbar's axis and the end where its value is 0.
 */
namespace Platform.UI;

public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
