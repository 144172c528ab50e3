/// <summary>An inclusive range of bad-action counts, x to y.</summary>
public struct StarRange
{
    public int x;
    public int y;

    public StarRange(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool Contains(int value) => x <= value && value <= y;
}
