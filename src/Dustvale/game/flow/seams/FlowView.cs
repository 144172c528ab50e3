/// <summary>The camera's depth-of-field settings by place, numbered as the city's post-processing locations.</summary>
public enum FlowView
{
    START_SCREEN = 0,
    RESULT_SCREEN = 1,
    BIN_COLLECTING = 2,
    HOOVER = 3,
    TOW = 4,
    GRAFFITI = 5,
    SHOP_SCREEN = 6,
}
