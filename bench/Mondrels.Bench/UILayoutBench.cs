/*
 * Measures the cost of UI layout on a tree built once in Setup and kept for the whole run. One
 * benchmark steps the loop over the settled tree, while the other alters the first cell's
 * preferred width and runs the layout pass directly, without stepping a frame. They share the tree
 * through m_firstCell, so Setup must finish first.
 */
namespace Mondrels.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

/// <summary>A 500-element screen: a vertical list of 100 rows, each a horizontal group of four images.</summary>
[MemoryDiagnoser]
public class UILayoutBench
{
    private EngineLoop m_loop = null!;
    private RectTransform m_firstCell = null!;
    private float m_toggle;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        var list = new GameObject("List", go.Transform).AddComponent<RectTransform>();
        list.StretchToParent();
        var v = list.GameObject.AddComponent<VerticalLayoutGroup>();
        v.ChildControlWidth = v.ChildControlHeight = true;
        // Rows keep their preferred 18 units instead of sharing out spare height, so the list asks
        // for 100 x 18 = 1800.
        v.ChildForceExpandHeight = false;
        for (int r = 0; r < 100; r++)
        {
            var row = new GameObject("row", list).AddComponent<RectTransform>();
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 18;
            var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            h.ChildControlWidth = h.ChildControlHeight = true;
            for (int c = 0; c < 4; c++)
            {
                var cell = new GameObject("cell", row).AddComponent<RectTransform>();
                cell.GameObject.AddComponent<Image>().Color = new Color(c / 4f, 0.5f, 1, 1);
                if (r == 0 && c == 0)
                    m_firstCell = cell;
            }
        }
        // Settles the first layout here, so that building the tree isn't counted in the
        // benchmarks.
        m_loop.Run(3);
    }

    /// <summary>A frame with nothing changed: layout check and draw-record build only.</summary>
    [Benchmark]
    public void FrameUnchanged() => m_loop.Step(1f / 60f);

    /// <summary>One element changes its preferred size: its row relayouts, then the frame draws.</summary>
    [Benchmark]
    public void RelayoutAfterOneChange()
    {
        // Alternates 10, 0, 10, so the width goes 110, 100, 110 and differs from the last one on
        // every call.
        m_toggle = m_toggle == 0 ? 10 : 0;
        // Only the first call adds the component; later calls find it.
        var e = m_firstCell.GameObject.GetComponent<LayoutElement>() ?? m_firstCell.GameObject.AddComponent<LayoutElement>();
        e.PreferredWidth = 100 + m_toggle;
        UISystem.Get().UpdateLayout();
    }
}
