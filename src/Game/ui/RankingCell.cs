/*
 * Fills the labels of one leaderboard row from values passed to Init, skipping any label or image
 * that is not wired.
 */
using System.Globalization;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>One row of the full leaderboard: place, name and points, coloured by place.</summary>
public class RankingCell : Component
{
    public string m_pointsSuffix = "pts";
    public string m_pointsPrefix = "$";
    public UIImage? m_renderer;
    public UIText? m_name;
    public UIText? m_points;
    public UIText? m_position;
    public bool m_colorLocalPlayerDifferent;
    public Rgba m_otherColor = new(0f, 0f, 0f, 1f);
    public Rgba m_playerColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool m_colorWinningPositions = true;
    public Rgba m_firstColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Rgba m_secondColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Rgba m_thirdColor = new(1f, 0f, 1f, 1f);
    public Rgba m_normalColor = new(0f, 0f, 0f, 1f);

    /// <summary>Fills the cell; <paramref name="position"/> is 0-based and shown from 1.</summary>
    public void Init(string name, int points, int position, bool isPlayer)
    {
        if (m_name != null) m_name.Text = name;
        // Digits are not grouped: with the default prefix and suffix, 1500 points reads
        // "$1500pts".
        if (m_points != null) m_points.Text = m_pointsPrefix + points.ToString(CultureInfo.InvariantCulture) + m_pointsSuffix;
        // Tints the row's image, and only when the flag is on; the place colours further down
        // affect the number alone.
        if (m_colorLocalPlayerDifferent && m_renderer != null) m_renderer.Color = isPlayer ? m_playerColor : m_otherColor;
        if (m_position == null) return;
        m_position.Text = (position + 1).ToString(CultureInfo.InvariantCulture);
        // The switch uses the 0-based position, so 0 is shown as "1" in m_firstColor, and 3 or
        // more gets m_normalColor.
        if (m_colorWinningPositions)
            m_position.Color = position switch { 0 => m_firstColor, 1 => m_secondColor, 2 => m_thirdColor, _ => m_normalColor };
    }
}
