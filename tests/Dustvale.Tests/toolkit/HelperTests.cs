/*
 * Checks the toolkit's small helpers for lists, angles and number ranges, stored preferences,
 * nearest-object search and touch counting. Most cases call a static helper directly and need no
 * host; those that create game objects open a HeadlessHost of their own. ToolkitRandom.Source and
 * the Display size are static, so tests that replace them put them back in a finally block, even
 * when an assertion fails.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using TLGameplay;

namespace Dustvale.Tests.Toolkit;

public class HelperTests
{
    /// <summary>
    /// The value comes from the end but the removal searches from the front. In { 7, 3, 7, 7 } the
    /// answer is the last 7 and the one removed is at index 0, which leaves { 3, 7, 7 }. The two
    /// agree only when the last value occurs once.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 1 }, 1, new[] { 2, 1 })]
    [InlineData(new[] { 3, 5 }, 5, new[] { 3 })]
    [InlineData(new[] { 7, 3, 7, 7 }, 7, new[] { 3, 7, 7 })]
    [InlineData(new[] { 9 }, 9, new int[0])]
    public void Pop_AnswersTheLastAndRemovesTheFirstEqualElement(int[] start, int answer, int[] left)
    {
        var list = start.ToList();
        Assert.Equal(answer, list.Pop());
        Assert.Equal(left, list);
    }

    [Fact]
    public void Pop_MissingOrEmpty_AnswersDefault()
    {
        Assert.Equal(0, ((List<int>?)null).Pop());
        var empty = new List<string>();
        Assert.Null(empty.Pop());
        Assert.Empty(empty);
    }

    /// <summary>
    /// Returns the lowest allowed value for each draw, which makes the shuffle predictable, and
    /// counts the draws.
    /// </summary>
    private sealed class CountingRandom : Random
    {
        public int Calls;
        public override int Next(int minValue, int maxValue)
        {
            Calls++;
            return minValue;
        }
    }

    [Fact]
    public void Shuffle_OneElement_DrawsNothing()
    {
        var random = new CountingRandom();
        ToolkitRandom.Source = random;
        try
        {
            new List<int> { 7 }.Shuffle();
            Assert.Equal(0, random.Calls);
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle();
            Assert.Equal(2, random.Calls);
            // Matches swapping from the end with index 0 drawn each time: the last slot gives [3,
            // 2, 1], then the middle slot gives [2, 3, 1]. Three elements therefore take two
            // draws.
            Assert.Equal([2, 3, 1], list);
        }
        finally { ToolkitRandom.Source = new Random(); }
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void IsValidIndex_ThreeElements(int index, bool valid) => Assert.Equal(valid, new List<int> { 1, 2, 3 }.IsValidIndex(index));

    /// <summary>
    /// A null list contains nothing, and a random pick from an empty list answers the default value
    /// instead of throwing.
    /// </summary>
    [Fact]
    public void ContainsAndRandom_MissingOrEmptyLists()
    {
        Assert.False(ListExtensions.Contains(null, "a"));
        Assert.True(ListExtensions.Contains(new List<string> { "a", "b" }, "b"));
        Assert.Equal(0, new List<int>().GetRandom());
    }

    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 0f)]
    [InlineData(45f, 45f)]
    public void NormalizeAngle_Table(float angle, float expected) => Assert.Equal(expected, MathHelper.NormalizeAngle(angle));

    /// <summary>
    /// The limits apply to the angle's signed equivalent, but the answer keeps the form of the
    /// input. 350 means -10 and passes unchanged; 200 means -160, is held at -45 and comes back as
    /// 315; -100 stays in negative form as -45.
    /// </summary>
    [Theory]
    [InlineData(350f, 350f)]
    [InlineData(200f, 315f)]
    [InlineData(-100f, -45f)]
    public void ClampAngle_MinusFortyFiveToFortyFive(float angle, float expected) => Assert.Equal(expected, MathHelper.ClampAngle(angle, -45f, 45f));

    /// <summary>
    /// A half step goes up: 22.5 / 45 = 0.5 gives 45, where rounding half to even would give 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(30f, 45f)]
    [InlineData(22.5f, 45f)]
    public void RoundRotation2D_PrecisionFortyFive(float z, float expected)
    {
        var rounded = MathHelper.RoundRotation2D(QuaternionUtil.FromEulerDegrees(0, 0, z), 45f);
        Assert.Equal(expected, QuaternionUtil.ToEulerDegrees(rounded).Z, 3);
    }

    /// <summary>
    /// 2 to the power 63 is one more than a long can hold, so the result wraps to the minimum value
    /// without throwing.
    /// </summary>
    [Fact]
    public void LongPower_WrapsAndZeroIsOne()
    {
        Assert.Equal(long.MinValue, MathHelper.LongPower(2, 63));
        Assert.Equal(1, MathHelper.LongPower(7, 0));
    }

    /// <summary>
    /// The key's place in the range 2 to 8 sets the result: (5 - 2) / 6 = 0.5. Keys outside the
    /// range stop at the nearer end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(9f, 1f)]
    public void KeyInterpolate_ClampsToRange(float key, float expected) => Assert.Equal(expected, MathHelper.KeyInterpolate(key, 2f, 8f, 0f, 1f));

    [Fact]
    public void LimitMagnitude_OnlyShortensLongVectors()
    {
        Assert.Equal(new Vector3(10, 0, 0), MathHelper.LimitMagnitude(new Vector3(51.8f, 0, 0), 10f));
        Assert.Equal(new Vector3(3, 0, 0), MathHelper.LimitMagnitude(new Vector3(3, 0, 0), 10f));
    }

    /// <summary>
    /// 5 lies halfway through 0 to 10, so the result lies halfway through 10 to 20: 10 + 5 / 10 ×
    /// 10 = 15.
    /// </summary>
    [Fact]
    public void Remap_DividesBeforeMultiplying() => Assert.Equal(15f, MathHelper.Remap(5f, 0f, 10f, 10f, 20f));

    /// <summary>
    /// Longs are read from stored text. Text that is only partly a number, such as "12x", gives the
    /// fallback and not 12.
    /// </summary>
    [Theory]
    [InlineData("-42", -42L)]
    [InlineData("12x", 9L)]
    [InlineData("", 9L)]
    public void GetLong_ParsesOrFallsBack(string stored, long expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("k", stored);
        Assert.Equal(expected, store.GetLong("k", 9));
    }

    [Fact]
    public void GetBool_OnlyOneIsTrue()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("k", 2);
        // The fallback of true serves only a missing key; a stored 2 is present and reads as
        // false.
        Assert.False(store.GetBool("k", true));
        store.SetBool("k", true);
        Assert.True(store.GetBool("k"));
        Assert.True(store.GetBool("absent", true));
        store.SetLong("big", long.MaxValue);
        Assert.Equal(long.MaxValue, store.GetLong("big"));
    }

    [Fact]
    public void GetClosest_Transforms_NoneWithinMaxDistance()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(0, 6, 0);
        // The limit is exclusive: the nearer transform is exactly 5 away and still does not
        // qualify.
        Assert.Null(MathHelper.GetClosest(Vector3.Zero, [a, b], 5f));
        Assert.Same(a, MathHelper.GetClosest(Vector3.Zero, [a, b]));
        // Vectors cannot be null, so negative infinity on all axes marks that nothing was found.
        Assert.Equal(new Vector3(float.NegativeInfinity), MathHelper.GetClosest(Vector3.Zero, Array.Empty<Vector3>()));
    }

    [Fact]
    public void DestroyAllAndClear_DestroysAndEmpties()
    {
        using var host = new HeadlessHost();
        var list = new List<GameObject> { new("a"), new("b") };
        // The list is emptied by the call, so a copy is needed to look at the objects afterwards.
        var kept = list.ToArray();
        list.DestroyAllAndClear();
        host.Step();
        Assert.Empty(list);
        Assert.All(kept, go => Assert.False(go.Exists()));
    }

    [Fact]
    public void TouchCounter_TwoByTwoGrid_CountsCornersAndWraps()
    {
        using var host = new HeadlessHost();
        var (w, h) = (Display.Width, Display.Height);
        // On a 100 by 200 display each cell of the 2 by 2 grid is 50 by 100. The press at (10,
        // 190) lands in the first cell, so high y values belong to the first row, and (90, 10)
        // lands in the last.
        Display.Width = 100;
        Display.Height = 200;
        try
        {
            var recorder = new GameObject("heat").AddComponent<TouchCounterRecorder>();
            recorder.m_recordGridSize = (2, 2);
            recorder.OnValidate();
            recorder.StartHeatMap();
            recorder.RecordMousePress(10, 190);
            recorder.RecordMousePress(90, 10);
            Assert.Equal(Convert.ToBase64String([1, 0, 0, 1]), recorder.GetBase64());
            // Each count is one byte: the first press plus 255 more makes 256, which wraps to 0.
            // The neighbouring cells must stay unchanged.
            for (int i = 0; i < 255; i++) recorder.RecordMousePress(10, 190);
            Assert.Equal(Convert.ToBase64String([0, 0, 0, 1]), recorder.GetBase64());
        }
        finally { (Display.Width, Display.Height) = (w, h); }
    }
}
