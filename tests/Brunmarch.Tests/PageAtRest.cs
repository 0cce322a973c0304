using System.Globalization;
using System.Text.Json;
using Microsoft.Playwright;

namespace Brunmarch.Tests;

/// <summary>What a page shows of the scene, read from the document so two tabs can be set side by side: per node by
/// path its place and size on the stage, its turn and scale, the opacities of its box and text span, its text, its
/// sprite or colour as seen, its frames, classes, control value and the animations on it; the counts of its elements;
/// and what of the page's own bookkeeping does not add up (elements no node owns, layers left over, spare boxes still
/// attached). A tab kept open may draw a node in another form than a fresh one does (a group it once needed, a sprite
/// on the layer its fade had): the reading is of what is seen, and such forms are left out of the counts.</summary>
internal static class PageAtRest
{
    // Positions in stage pixels, opacities and matrix parts within the browser's own rounding.
    private const double Pixels = 0.6;
    private const double Fraction = 0.003;

    // A frame cycle as the page keeps it: one strip of frames in a clip it may keep hidden.
    private const string CycleParts = """
        const cyAnims = (c) => [c.a];
        const cyFrames = (c) => [...c.clip.querySelectorAll(".cyf")];
        const cyShown = (c) => c.shown;
        const inCycle = (n, t) => !!n && !!n.cy && n.cy.clip.contains(t);
        """;

    private const string Snapshot = $$"""
        () => {
          {{CycleParts}}
          const stage = document.getElementById("stage"), sr = stage.getBoundingClientRect(), k = sr.width / 720;
          const linear = (t) => { const m = t.match(/matrix\(([^)]*)\)/); return m ? m[1].split(",").slice(0, 4).map(Number) : [1, 0, 0, 1]; };
          // A sprite or colour as it is seen, drawn by the box or by a layer of its own: picture, tint and alpha.
          const rgba = (c) => { const v = (c.match(/[\d.]+/g) || [0, 0, 0, 0]).map(Number); return [v.slice(0, 3).join(","), v.length > 3 ? v[3] : 1]; };
          const look = (e, st, layer) => {
            const s = layer ? getComputedStyle(layer) : st, [rgb, a] = rgba(s.backgroundColor), url = s.backgroundImage;
            const [tint, alpha] = layer ? [rgb, Number(s.opacity) * a] : url !== "none" ? ["255,255,255", 1] : [rgb, a];
            return alpha < 0.002 ? "nothing" : `${url} ${tint} ${Math.round(alpha * 255)}/255`;
          };
          const boxes = {}, order = [], seen = new Map(), pathOf = new Map(), all = [...stage.querySelectorAll(".n[data-path]")];
          for (const e of all) seen.set(e.dataset.path, (seen.get(e.dataset.path) || 0) + 1);
          for (const e of all) {
            // Nodes of one path are told apart by their ids, which both tabs have from the program: by their places in
            // the document they would not be, as a node at rest keeps its element where it was.
            const path = seen.get(e.dataset.path) > 1 ? e.dataset.path + "#" + e.dataset.id : e.dataset.path;
            pathOf.set(e, path);
            // What shows nothing has no place to compare: a damage number at rest keeps its element where it was.
            const unshown = !!e.node && unseen(e.node);
            if (!unshown) order.push(path);
            const r = e.getBoundingClientRect(), st = getComputedStyle(e), n = e.node, cy = n && n.cy && cyShown(n.cy) ? cyFrames(n.cy) : [];
            const g = n && n.g && n.g !== e ? n.g : null;
            const kids = [...e.children];
            const tx = kids.find((x) => x.classList.contains("tx"));
            const ctl = kids.find((x) => x.classList.contains("ctl"));
            let text = "";
            for (const c of e.childNodes) if (c.nodeType === 3) text += c.data;
            if (tx) text += tx.textContent;
            boxes[path] = {
              x: unshown ? 0 : (r.x + r.width / 2 - sr.x) / k - 360, y: unshown ? 0 : 640 - (r.y + r.height / 2 - sr.y) / k, w: r.width / k, h: r.height / k,
              m: linear(st.transform), op: Number(st.opacity), shown: e.checkVisibility() ? "yes" : "no",
              display: g && getComputedStyle(g).display === "none" ? "none" : st.display,
              cls: [...e.classList].filter((c) => c !== "tint").sort().join(" "), color: st.color,
              font: st.fontSize + " " + st.textAlign + " " + st.justifyContent, text,
              look: cy.length ? "cycle" : look(e, st, kids.find((x) => x.classList.contains("sp") && !inCycle(n, x))),
              cycle: cy.map((x) => [x.style.backgroundImage, x.style.backgroundColor].join(" ")).join(" ; "),
              span: tx ? Number(getComputedStyle(tx).opacity) : -1,
              control: ctl ? (ctl.classList.contains("bar") ? ctl.firstChild.style.transform : ctl.type === "checkbox" ? String(ctl.checked) : ctl.tagName === "SELECT" ? ctl.selectedIndex + ":" + [...ctl.options].map((o) => o.text).join(",") : ctl.value) : "",
              anims: [],
            };
          }
          const owner = (t) => t.classList.contains("g") ? t.node && t.node.el : t.classList.contains("n") ? t : t.closest(".n");
          let unowned = 0;
          for (const a of document.getAnimations()) {
            const t = a.effect && a.effect.target, box = t && owner(t), path = box && pathOf.get(box);
            if (!path) { unowned++; continue; }
            const n = box.node;
            const kind = a instanceof CSSAnimation ? "css " + a.animationName + (a.effect.pseudoElement || "")
              : inCycle(n, t) ? "cycle" : "motion on the " + (t === box ? "box" : t.classList.contains("g") ? "group" : t.className);
            boxes[path].anims.push(kind + " " + a.playState);
          }
          for (const p in boxes) boxes[p].anims = boxes[p].anims.sort().join(", ");
          const count = (s) => stage.querySelectorAll(s).length;
          const counts = {
            "boxes": count(".n"), "frames of shown cycles": [...motion.cycling].filter((n) => cyShown(n.cy)).reduce((k, n) => k + cyFrames(n.cy).length, 0),
            "text spans": count(".tx"), "controls": count(".ctl"),
            "elements besides groups, sprite layers and cycles": stage.querySelectorAll("*").length - count(".g, .sp, .cy, .cys, .cyf") + count(".cy .sp"),
            "animations without a node": unowned,
            "nodes": nodes.size, "nodes cycling in sight": [...motion.cycling].filter((n) => cyShown(n.cy)).length, "moving nodes": motion.moving.size, "orphan nodes": orphans.size,
          };
          return JSON.stringify({ order, boxes, counts });
        }
        """;

    private const string Audit = $$"""
        () => {
          {{CycleParts}}
          const stage = document.getElementById("stage"), bad = [];
          const name = (e) => (e.closest("[data-path]") || e).dataset.path || e.className;
          const live = (n) => n && nodes.get(n.s.num) === n;
          for (const e of stage.querySelectorAll("*")) {
            const c = e.classList, up = e.parentElement && e.parentElement.node;
            if (c.contains("n")) { if (!live(e.node) || e.node.el !== e) bad.push("a box no node owns: " + name(e)); }
            else if (c.contains("g")) { if (!live(e.node) || e.node.g !== e) bad.push("a group no node owns: " + name(e)); }
            else if (c.contains("sp")) { if (!live(up) || (up.sp !== e && !inCycle(up, e))) bad.push("a sprite layer left over in " + name(e)); }
            else if (c.contains("cy")) { if (!live(up) || !inCycle(up, e)) bad.push("a frame cycle left over in " + name(e)); }
            else if (c.contains("cys") || c.contains("cyf")) { if (!e.closest(".cy")) bad.push("a frame out of its cycle in " + name(e)); }
            else if (c.contains("tx")) { if (!live(up) || up.tx !== e) bad.push("a text span left over in " + name(e)); }
            else if (c.contains("ctl")) { if (!live(up) || up.ctl !== e) bad.push("a control left over in " + name(e)); }
            else if (c.contains("fill")) { if (!e.parentElement.classList.contains("bar")) bad.push("a bar's fill out of its bar in " + name(e)); }
            else if (e.tagName !== "OPTION") bad.push("an element of no kind in " + name(e));
          }
          for (const n of nodes.values()) if (!(n.g || n.el).isConnected && !orphans.has(n)) bad.push("a node out of the page: " + n.path);
          for (const n of motion.moving) if (!live(n) || !n.mo) bad.push("a moving node that is gone or still: " + n.path);
          for (const n of motion.cycling) if (!live(n) || !n.cy) bad.push("a cycling node that is gone or still: " + n.path);
          if (spare.length > 64) bad.push(spare.length + " spare boxes");
          if (new Set(spare).size !== spare.length) bad.push("a spare box kept twice");
          for (const e of spare) if (e.isConnected || e.node || e.childNodes.length || e.getAnimations().length) bad.push("a spare box in use: " + e.dataset.id);
          return bad;
        }
        """;

    // The animations that play a motion (not a frame cycle, not a style's own) and are running, by the node's path.
    private const string Motions = $$"""
        () => {
          {{CycleParts}}
          return document.getAnimations().filter((a) => !(a instanceof CSSAnimation) && a.playState === "running").map((a) => {
            const t = a.effect.target, box = t.classList.contains("g") ? t.node && t.node.el : t.closest(".n"), n = box && box.node;
            return (inCycle(n, t) ? "cycle " : "motion ") + (box ? box.dataset.path : t.className);
          });
        }
        """;

    private const string Cycles = $$"""
        () => {
          {{CycleParts}}
          return JSON.stringify([...motion.cycling].filter((n) => n.el.checkVisibility() && cyShown(n.cy)).map((n) => {
            const a = cyAnims(n.cy)[0];
            return [n.path, a.currentTime, a.effect.getComputedTiming().duration, a.playState];
          }));
        }
        """;

    private const string Centres = """
        () => [...document.querySelectorAll("#stage .n[data-path]")].filter((e) => e.checkVisibility()).map((e) => {
          const sr = document.getElementById("stage").getBoundingClientRect(), k = sr.width / 720, r = e.getBoundingClientRect();
          return [e.dataset.path, String((r.x + r.width / 2 - sr.x) / k - 360), String(640 - (r.y + r.height / 2 - sr.y) / k)];
        })
        """;

    // As the page's own JSON: Playwright's objects carry reference ids of their own.
    public static async Task<JsonElement> ReadAsync(IPage page)
    {
        using var read = JsonDocument.Parse(await page.EvaluateAsync<string>(Snapshot));
        return read.RootElement.Clone();
    }

    /// <summary>What of the page's bookkeeping does not add up; empty when all does.</summary>
    public static Task<string[]> ProblemsAsync(IPage page) => page.EvaluateAsync<string[]>(Audit);

    /// <summary>The motions and frame cycles running on the page, each as its kind and its node's path.</summary>
    public static Task<string[]> RunningAsync(IPage page) => page.EvaluateAsync<string[]>(Motions);

    /// <summary>Frame cycles of shown nodes: path, time into the animation (ms), one round (ms), play state.</summary>
    public static async Task<List<(string Path, double Time, double Round, string State)>> CyclesAsync(IPage page)
    {
        using var read = JsonDocument.Parse(await page.EvaluateAsync<string>(Cycles));
        return read.RootElement.EnumerateArray().Select(c => (c[0].GetString()!, c[1].GetDouble(), c[2].GetDouble(), c[3].GetString()!)).ToList();
    }

    /// <summary>The centres of the shown boxes on the stage (y up from its centre), by path.</summary>
    public static async Task<Dictionary<string, (double X, double Y)>> CentresAsync(IPage page)
    {
        var read = new Dictionary<string, (double, double)>();
        foreach (var c in await page.EvaluateAsync<string[][]>(Centres))
        {
            read.TryAdd(c[0], (double.Parse(c[1], CultureInfo.InvariantCulture), double.Parse(c[2], CultureInfo.InvariantCulture)));
        }

        return read;
    }

    /// <summary>Every way the two readings differ, each with the path, what differs and both values.</summary>
    public static List<string> Differences(JsonElement kept, JsonElement fresh)
    {
        var found = new List<string>();
        var (a, b) = (kept.GetProperty("boxes"), fresh.GetProperty("boxes"));
        var paths = a.EnumerateObject().Select(p => p.Name).Union(b.EnumerateObject().Select(p => p.Name));
        foreach (var path in paths)
        {
            if (!a.TryGetProperty(path, out var x) || !b.TryGetProperty(path, out var y))
            {
                found.Add($"{path}: {(a.TryGetProperty(path, out _) ? "only in the kept tab" : "only in the fresh tab")}");
                continue;
            }

            foreach (var field in x.EnumerateObject())
            {
                var other = y.GetProperty(field.Name);
                if (!Alike(field.Name, field.Value, other))
                {
                    found.Add($"{path}: {field.Name} is {field.Value.GetRawText()} in the kept tab, {other.GetRawText()} in the fresh one");
                }
            }
        }

        var (ka, kb) = (Order(kept), Order(fresh));
        if (!ka.SequenceEqual(kb))
        {
            var at = ka.Zip(kb).TakeWhile(p => p.First == p.Second).Count();
            found.Add($"draw order differs from place {at}: {string.Join(", ", ka.Skip(at).Take(4))} in the kept tab, {string.Join(", ", kb.Skip(at).Take(4))} in the fresh one");
        }

        foreach (var c in kept.GetProperty("counts").EnumerateObject())
        {
            var other = fresh.GetProperty("counts").GetProperty(c.Name).GetInt32();
            if (c.Value.GetInt32() != other)
            {
                found.Add($"{c.Name}: {c.Value.GetInt32()} in the kept tab, {other} in the fresh one");
            }
        }

        return found;
    }

    private static List<string> Order(JsonElement reading) => reading.GetProperty("order").EnumerateArray().Select(p => p.GetString()!).ToList();

    private static bool Alike(string field, JsonElement x, JsonElement y) => x.ValueKind switch
    {
        JsonValueKind.Number => Math.Abs(x.GetDouble() - y.GetDouble()) <= (field is "x" or "y" or "w" or "h" ? Pixels : Fraction),
        JsonValueKind.Array => x.GetArrayLength() == y.GetArrayLength() && x.EnumerateArray().Zip(y.EnumerateArray()).All(p => Math.Abs(p.First.GetDouble() - p.Second.GetDouble()) <= Fraction),
        _ => x.GetRawText() == y.GetRawText(),
    };
}
