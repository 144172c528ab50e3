/*
 * Draws one ranked player into a row's texts and images. Init does all the work and may be called
 * repeatedly on the same row, as RealTimeRankingWidget does at each ranking change. Parts that are
 * not assigned are skipped.
 */
using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace TLGameplay;

/// <summary>One row of a ranking: position, name, points, the winners' colours and the local player's.</summary>
public class RankingCell : Behaviour
{
    public string m_pointsFormat = "{0}pts";
    public Image? m_background;
    public Image? m_icon;
    public Text? m_nameText;
    public Text? m_pointsText;
    public Text? m_positionText;
    public int m_fontSizeChangePerPosition;
    public bool m_colorLocalPlayerDifferent;
    public UIColor m_otherBackgroundColor = new(0, 0, 0, 1);
    public UIColor m_playeBackgroundrColor = new(0.5f, 0.5f, 0.5f, 1);
    public UIColor m_otherTextColor = new(0, 0, 0, 1);
    public UIColor m_playerTextColor = new(0.5f, 0.5f, 0.5f, 1);
    public bool m_colorWinningPositions = true;
    public UIColor m_firstColor = new(1, 235 / 255f, 4 / 255f, 1);
    public UIColor m_secondColor = new(0.5f, 0.5f, 0.5f, 1);
    public UIColor m_thirdColor = new(1, 0, 1, 1);
    public UIColor m_normalColor = new(0, 0, 0, 1);

    /// <summary>
    /// The name's font size before any reduction; -1 means not read yet.
    /// </summary>
    private float m_baseFontSize = -1;

    public void Init(RankedPlayer player, int position)
    {
        if (m_nameText.Exists()) m_nameText!.Content = player.Name;
        if (m_pointsText.Exists()) m_pointsText!.Content = Tolvane.GetLocalisedText(m_pointsFormat, player.Points.ToString(CultureInfo.InvariantCulture));
        if (m_colorLocalPlayerDifferent)
        {
            if (m_background.Exists()) m_background!.Color = player.IsLocalPlayer ? m_playeBackgroundrColor : m_otherBackgroundColor;
            if (m_nameText.Exists()) m_nameText!.Color = player.IsLocalPlayer ? m_playerTextColor : m_otherTextColor;
        }
        // Positions count from 0 in code and from 1 on screen.
        if (m_positionText.Exists()) m_positionText!.Content = (position + 1).ToString(CultureInfo.InvariantCulture);
        if (m_nameText.Exists())
        {
            // Read once, because later calls would find the reduced size and shrink the name
            // further. With a base of 30 and a change of 2, position 3 gets 24 however often the
            // row is refreshed.
            if (m_baseFontSize < 0) m_baseFontSize = m_nameText!.FontSize;
            m_nameText!.FontSize = m_baseFontSize - position * m_fontSizeChangePerPosition;
        }
        if (m_colorWinningPositions && m_icon.Exists())
        {
            m_icon!.Color = position switch { 0 => m_firstColor, 1 => m_secondColor, 2 => m_thirdColor, _ => m_normalColor };
        }
    }
}
