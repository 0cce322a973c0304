using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>Whether a text the page shows stays inside its object's box, so none of it is cut off or drawn over.</summary>
internal static class TextFit
{
    /// <summary>The height of the shown text at this path over its box's height (at most 1 when it fits).</summary>
    public static Task<double> Fill(IPage page, string path) => page.EvaluateAsync<double>(
        """
        (path) => {
          const el = [...document.querySelectorAll(`[data-path='${path}']`)].filter((e) => e.offsetParent !== null).pop();
          // The text is the box's own text node.
          const tx = el && [...el.childNodes].find((c) => c.nodeType === Node.TEXT_NODE);
          if (!tx) return 0;
          const r = document.createRange();
          r.selectNodeContents(tx);
          return r.getBoundingClientRect().height / el.getBoundingClientRect().height;
        }
        """,
        path);
}
