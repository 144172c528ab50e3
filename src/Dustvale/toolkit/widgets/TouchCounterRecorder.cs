using Platform.Core;

/// <summary>Counts presses per cell of a screen grid (a touch heat map) and keeps the counts as Base64 text.</summary>
public sealed class TouchCounterRecorder : Behaviour
{
    internal (int x, int y) m_recordGridSize = (1, 1);
    internal bool m_enableDebug = true;
    internal float m_fontSizeFactor = 0.5f;
    private string m_base64 = "";
    private byte[] m_gridCounterData = [0];
    private bool m_startedHeatMap;
    private bool m_isHTML;

    public bool IsRecording => m_startedHeatMap;

    /// <summary>The settings step: each dimension at least 1, counters back to zero.</summary>
    public void OnValidate()
    {
        m_recordGridSize = (Math.Max(1, m_recordGridSize.x), Math.Max(1, m_recordGridSize.y));
        NewGrid();
    }

    private void NewGrid() => m_gridCounterData = new byte[m_recordGridSize.x * m_recordGridSize.y];

    public void StartHeatMap(bool isHTML = false)
    {
        m_isHTML = isHTML;
        NewGrid();
        m_startedHeatMap = true;
    }

    public void ResetHeatMap()
    {
        NewGrid();
        m_startedHeatMap = true;
        m_base64 = "";
    }

    public void StopHeatMap() => m_startedHeatMap = false;

    /// <summary>A press the app saw itself (not an HTML feed); counts it while recording.</summary>
    public void RecordMousePress(float mousePositionX, float mousePositionY)
    {
        if (!m_startedHeatMap || m_isHTML) return;
        Count(mousePositionX, mousePositionY);
        m_base64 = Convert.ToBase64String(m_gridCounterData);
    }

    public void UpdateCounter(float mousePositionX, float mousePositionY)
    {
        Count(mousePositionX, mousePositionY);
        m_base64 = Convert.ToBase64String(m_gridCounterData);
    }

    public string GetBase64()
    {
        m_base64 = Convert.ToBase64String(m_gridCounterData);
        return m_base64;
    }

    /// <summary>Screen pixels with the origin at the bottom left; cells run row by row from the top left.</summary>
    private void Count(float x, float y)
    {
        var (columns, rows) = m_recordGridSize;
        int column = (int)MathF.Floor(x * columns / Display.Width);
        int row = (int)MathF.Floor((Display.Height - y) * rows / Display.Height);
        if (column < 0 || column >= columns || row < 0 || row >= rows) return;
        int cell = column + columns * row;
        m_gridCounterData[cell] = unchecked((byte)(m_gridCounterData[cell] + 1));
    }
}
