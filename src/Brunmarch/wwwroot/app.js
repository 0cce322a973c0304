// Mirrors the game's scene on a 720 x 1280 stage and sends the player's input back; what moves on it is played by
// motion.js. No game rule runs here.
"use strict";

const W = 720, H = 1280;
const stage = document.getElementById("stage");
const msg = document.getElementById("msg");
const nodes = new Map(); // id -> { s: state from the game, el: its box, g: its group or null, ctl, sp, tn, path }
let ws = null;
let sent = 0;      // messages sent on this connection
let applied = 0;   // of those, how many the game has applied
let busy = false;
let ended = false;

// The page's own messages, in the language of the game's texts.
const SAY = {
  ja: {
    lost: "ゲームとの接続が切れました。再接続しています…",
    busy: "Brunmarch は別のタブかウィンドウで開かれています。\nそちらを閉じると、このページで続きが始まります。",
    end: "ゲームは終了しました。",
    unsavedFull: "ディスクの空きが足りず保存できません。空けば自動で保存します。今終えると進みが失われます。",
    unsavedLocked: "別のプログラムが保存ファイルを使用中です。終われば自動で保存します。今終えると進みが失われます。",
    unsavedFailed: "保存先に書き込めず保存できません。直りしだい自動で保存します。今終えると進みが失われます。",
  },
  "zh-Hans": {
    lost: "与游戏的连接已断开，正在重新连接…",
    busy: "Brunmarch 已在另一个标签页或窗口中打开。\n关闭那边后，游戏会在此页面继续。",
    end: "游戏已结束。",
    unsavedFull: "磁盘空间不足，无法保存。有空间后会自动保存；现在退出将丢失这段进度。",
    unsavedLocked: "存档文件正被其他程序占用，无法保存。释放后会自动保存；现在退出将丢失这段进度。",
    unsavedFailed: "存档位置无法写入，游戏无法保存。恢复后会自动保存；现在退出将丢失这段进度。",
  },
};

function say(key) {
  return (SAY[document.documentElement.lang] || SAY.ja)[key];
}

// The stage is scaled to fit the window, below the band the unsaved notice takes while it shows.
function fit() {
  const band = notice.height();
  const k = Math.min(window.innerWidth / W, (window.innerHeight - band) / H);
  stage.style.transform = band ? `translateY(${band / 2}px) scale(${k})` : `scale(${k})`;
}
window.addEventListener("resize", fit);
fit();

function show(text) {
  msg.textContent = text;
  msg.hidden = !text;
}

function rgba(hex) {
  const v = parseInt(hex, 16);
  return `rgba(${(v >>> 24) & 255},${(v >>> 16) & 255},${(v >>> 8) & 255},${((v & 255) / 255).toFixed(3)})`;
}

// Whether a colour "rrggbbaa" is light by its luma, alpha left out.
function isLight(hex) {
  const v = parseInt(hex, 16);
  return 0.2126 * ((v >>> 24) & 255) + 0.7152 * ((v >>> 16) & 255) + 0.0722 * ((v >>> 8) & 255) >= 128;
}

// Every sprite shown once stays loaded: a picture no box shows any more is let go by the browser and fetched and
// parsed again when a box shows it next, as a walking soldier's frames are, each few frames.
const loaded = new Map();

function spriteUrl(path) {
  const url = "sprite/" + path.split("/").map(encodeURIComponent).join("/");
  if (!loaded.has(url)) {
    const img = new Image();
    img.src = url;
    loaded.set(url, img);
  }
  return url;
}

// A message to the game: its type and, for those aimed at a node, the node's id and the value.
function tell(type, id, v) {
  const m = { [K.Type]: type };
  if (id) m[K.Id] = id;
  if (v !== undefined) m[K.Value] = v;
  send(m);
}

function send(obj) {
  if (ws && ws.readyState === WebSocket.OPEN) {
    ws.send(JSON.stringify(obj));
    sent++;
  }
}

// In sync: every message sent has been applied, so the game's values are the ones to show.
function inSync() {
  return applied >= sent;
}

// A page turned away asks again every few seconds, so it takes over once the other page has gone.
const BUSY_RETRY_MS = 3000;

function connect() {
  busy = false;
  ws = new WebSocket(`ws://${location.host}/ws`);
  ws.onopen = () => {
    sent = 0;
    applied = 0;
    // The game takes a new page as shown and focused; tell it where this one stands.
    tell(K.Pause, 0, document.hidden);
    tell(K.Focus, 0, document.hasFocus());
  };
  // A message comes when the socket has it, before the time it takes to read it.
  ws.onmessage = (e) => {
    const came = performance.now(), wall = Date.now(), m = JSON.parse(e.data);
    m[ARRIVED] = came;
    m[CAME] = wall;
    take(m);
  };
  ws.onclose = () => {
    if (ended) return;
    sound.quiet();
    if (busy) {
      setTimeout(connect, BUSY_RETRY_MS);
      return;
    }
    show(say("lost"));
    setTimeout(connect, 1000);
  };
}

// Messages are applied together just before the page draws its next frame, so several that arrive between two frames
// cost one update of the page's styles, layout and paint. A hidden page draws no frames: there each message is applied
// on its own turn.
const queue = [];
let queued = false;
// When each message came, on the page's clock and on the machine's wall clock: the times it carries are the program's
// as it read the scene, which it stamps on the wall clock, and it may wait a while to be applied.
const ARRIVED = Symbol("arrived");
const CAME = Symbol("came");
// The page's time at which the program read the scene of the message being applied.
let read = 0;

function take(m) {
  m[ARRIVED] ??= performance.now();
  // Being turned away or told the game ended must not wait for a frame the page may never draw.
  if (m[K.Type] === K.Busy || m[K.Type] === K.End) {
    flush();
    receive(m);
    return;
  }
  queue.push(m);
  if (queued) return;
  queued = true;
  if (document.hidden) setTimeout(flush, 0); else requestAnimationFrame(flush);
}

function flush() {
  queued = false;
  for (const m of queue.splice(0)) receive(m);
}

// The page's elements nest as the scene does: a node is its box (class "n", carrying its path), and a node with
// children is a group holding its box and then its children's groups or boxes in sibling order; a box that draws at
// most an image and neither turns nor scales is that group itself. Document order is draw order, and hiding a node
// hides everything below it with one write at its root. A node's rect is its centre's offset from its parent's: a group
// is moved to its node's centre, so the children inside it move with it without a write.
function receive(m) {
  if (m[K.Type] === K.Busy) {
    busy = true;
    show(say("busy"));
    return;
  }
  if (m[K.Type] === K.Unsaved) {
    notice.unsaved(m[K.Value]);
    return;
  }
  if (m[K.Type] === K.End) {
    ended = true;
    show(say("end"));
    // The program waits for this page to close before it stops serving.
    sound.stopAll().then(() => ws.close());
    return;
  }
  read = readAt(m);
  // The count of applied messages comes when it changed.
  if (K.Applied in m) applied = m[K.Applied];
  if (motion.moving.size) motion.letGo();
  if (m[K.Type] === K.Full) {
    document.documentElement.lang = m[K.Language] || "ja";
    stage.replaceChildren();
    motion.stopAll();
    nodes.clear();
    orphans.clear();
    resting.clear();
    stale.clear();
    show("");
    notice.unsaved(null);
    names.length = 0;
  }
  if (m[K.Names]) for (const name of m[K.Names]) names.push(name);
  for (const d of m[K.Nodes] || []) apply(d);
  if (m[K.Removed]) {
    for (const id of m[K.Removed]) drop(id);
  }
  place();
  motion.playTaken(K.Rate in m ? m[K.Rate] : 1, read, !!m[K.Resync], (n) => nodes.get(n.s.num) === n);
  if (inSync()) {
    for (const id of stale) {
      const n = nodes.get(id);
      if (n && n.ctl) syncControl(n);
    }
    stale.clear();
  }
  for (const w of m[K.Music] || []) w[K.Clip] = names[w[K.Clip]];
  for (const w of m[K.Effects] || []) w[K.Clip] = names[w[K.Clip]];
  sound.receive(m, read);
}

// The page's time at which the program read the message's scene: as long before it came as the wall clock says it took
// to come. One the clock says came before it was sent (the clock set back meanwhile) is taken as read when it came.
function readAt(m) {
  const came = m[ARRIVED] ?? performance.now();
  const took = m[CAME] - m[K.Clock];
  return Number.isFinite(took) ? came - Math.max(0, took) : came;
}

const orphans = new Set();   // nodes whose parent the page does not have yet, kept out of the document
// Nodes given another parent while nothing of them shows, kept where their elements are: a damage number put to rest in
// its holder and played again in its space moves through the document neither way, which would lay the page out twice.
const resting = new Set();
const moved = new Set();     // nodes to put into their parent (new or given another parent) at the message's end
const unsorted = new Set();  // containers whose children may be out of sibling order
const renamed = new Set();   // nodes whose path, and so their subtree's, has to be written again
// Controls to take the game's value once no input of the player is on its way: those the game changed meanwhile, and
// those the player changed, since the game may have filtered or refused the change without anything else moving.
const stale = new Set();

function outer(n) {
  return n.g || n.el;
}

function apply(d) {
  const id = d[K.Id];
  let n = nodes.get(id);
  if (!n) {
    if (!d[K.Rect]) return;
    const el = spare.pop() || document.createElement("div");
    el.className = "n";
    el.dataset.id = id;
    n = { s: { num: id, parent: 0, order: 0, name: "", shown: 1 }, el, g: null, ctl: null, sp: null, tn: null, path: "" };
    el.node = n;
    nodes.set(id, n);
    moved.add(n);
  }
  const s = n.s, el = n.el;
  let placed = false;
  const img = d[K.Image];
  if (img) named(img);
  // A scene root's offset is from the stage's centre, any other's from its parent's group.
  const p = d[K.Parent], o = d[K.Order], nm = d[K.Name], a = d[K.Active];
  if (p !== undefined && p !== s.parent) {
    placed = (s.parent === 0) !== (p === 0);
    s.parent = p;
    moved.add(n);
    // Its motions and those below it were played in the parent it left: those that go on come again with the new one.
    motion.leave(n);
    if (n.g) for (const e of n.g.querySelectorAll(".n")) if (e.node && e.node !== n) motion.leave(e.node);
  }
  if (o !== undefined && o !== s.order) { s.order = o; if (!moved.has(n)) unsorted.add(container(n)); }
  if (nm !== undefined && nm !== s.name) { s.name = nm; renamed.add(n); }
  if (a !== undefined) { s.shown = a; outer(n).style.display = a ? "" : "none"; }
  // The motions the node's message brings, and the fields of it they stand for. A sprite whose alpha is played fades on
  // its own layer.
  let redraw = false;
  if (K.Motions in d) {
    const fades = motion.take(n, d);
    if (!!n.fades !== fades) { n.fades = fades; redraw = !!s.image; }
  }
  // The box is moved by its transform, so a moving node needs no layout; its size changes only when it is resized.
  const r = d[K.Rect];
  if (r) {
    // A rect whose size stays comes as its centre alone.
    if (r.length === 2) {
      s.rect = [r[0], r[1], s.rect[2], s.rect[3]];
    } else {
      s.rect = r;
      el.style.width = r[2] + "px";
      el.style.height = r[3] + "px";
      if (n.ctl) n.ctl.style.fontSize = Math.max(12, Math.round(r[3] * 0.45)) + "px";
      if (n.g === el) for (const e of el.children) if (e.node) placeBox(e.node);
    }
    placed = true;
  }
  if (K.Scale in d) { s.scale = d[K.Scale]; placed = true; }
  if (K.Rotation in d) { s.turn = d[K.Rotation]; placed = true; }
  if (placed) placeBox(n);
  if (K.Animated in d) el.classList.toggle("anim", !!d[K.Animated]);
  if (K.Image in d || K.ImageAlpha in d || redraw) {
    if (K.Image in d || K.ImageAlpha in d) s.image = K.Image in d ? widget(s.image, d[K.Image]) : fade(s.image, d[K.ImageAlpha]);
    drawImage(n, s.image);
    el.classList.toggle("hit", takesClicks(s));
  }
  if (K.Text in d || K.TextAlpha in d || (s.text && K.Image in d)) {
    if (K.Text in d) s.text = widget(s.text, d[K.Text]);
    if (K.TextAlpha in d) s.text = fade(s.text, d[K.TextAlpha]);
    drawText(n, s.text);
  }
  if (K.Button in d) {
    s.button = widget(s.button, d[K.Button]);
    el.classList.toggle("btn", !!s.button);
    el.classList.toggle("off", !!s.button && !s.button[K.Interactable]);
    el.classList.toggle("hit", takesClicks(s));
  }
  let control = false;
  for (const k of CONTROLS) {
    if (k in d) { s[k] = widget(s[k], d[k]); control = true; }
  }
  if (control) drawControl(n);
  if (n.g === el && !holds(n)) split(n);
}

// Sprites, a cycle's frames after the first and clips come as the numbers of their names.
const names = [];

function named(img) {
  if (img[K.Sprite] != null) img[K.Sprite] = names[img[K.Sprite]];
  // A new sprite without a cycle ends the cycle.
  if (K.Sprite in img && !(K.Cycle in img)) img[K.Cycle] = null;
  if (img[K.Cycle]) img[K.Cycle] = motion.cycleOf(img[K.Cycle], names, read);
}

// A widget whose colour changed its alpha alone.
function fade(w, alpha) {
  const c = w[K.Color];
  return Object.assign({}, w, { [K.Color]: c.slice(0, 6) + (alpha < 16 ? "0" : "") + alpha.toString(16) });
}

// A widget comes whole when it is new, as the members that changed otherwise, and as null when it is gone.
function widget(old, d) {
  if (d === null) return undefined;
  if (!old) return d;
  const w = Object.assign({}, old);
  for (const k in d) {
    if (d[k] === null) delete w[k]; else w[k] = d[k];
  }
  return w;
}

// A node with a group moves the group to its centre and its box sits centred in it; a node without one is placed in
// its parent's group by its offset, or in its parent's box by its offset from that box's centre where the parent holds
// its children in its own box. Only the box turns and scales: the scene gives those in world terms.
function placeBox(n) {
  const s = n.s, [gt, bt] = spot(n, s.rect[0], s.rect[1], s.scale);
  if (gt !== null && n.gt !== gt) { n.gt = gt; n.g.style.transform = gt; }
  if (n.bt !== bt) { n.bt = bt; n.el.style.transform = bt; }
}

// The transforms of a node's group (null without one) and box with its centre at an offset and a scale.
function spot(n, x, y, scale) {
  const s = n.s, w = s.rect[2], h = s.rect[3];
  let cx = W / 2 + x, cy = H / 2 - y, gt = null;
  if (s.parent !== 0) {
    const p = nodes.get(s.parent), o = p && p.g === p.el ? p.s.rect : null;
    cx = o ? o[2] / 2 + x : x;
    cy = o ? o[3] / 2 - y : -y;
  }
  if (n.g && n.g !== n.el) {
    gt = `translate(${cx}px,${cy}px)`;
    cx = 0;
    cy = 0;
  }
  const sc = scale || [1, 1];
  const bt = `translate(${cx - w / 2}px,${cy - h / 2}px)` + (s.turn ? ` rotate(${-s.turn}deg)` : "")
    + (sc[0] !== 1 || sc[1] !== 1 ? ` scale(${sc[0]},${sc[1]})` : "");
  return [gt, bt];
}

function container(n) {
  if (n.s.parent === 0) return stage;
  const p = nodes.get(n.s.parent);
  return p ? p.g : null;
}

// A box that draws at most an image, takes no input and neither turns nor scales holds its node's children itself: its
// look does not reach them, and no element of a group is needed.
function holds(n) {
  const s = n.s, sc = s.scale;
  return !s.button && !s.text && !n.ctl && !n.el.classList.contains("anim") && !s.turn && (!sc || (sc[0] === 1 && sc[1] === 1));
}

// Gives a node with children its group, in the place its box had: its own box where that box can hold them.
function group(n) {
  if (n.g) return n.g;
  if (holds(n)) {
    n.g = n.el;
    return n.el;
  }
  return split(n);
}

// Gives a node a group of its own element, taking its children over from its box when that held them.
function split(n) {
  const kids = n.g === n.el ? [...n.el.children].filter((e) => e.node && e !== n.el) : [];
  const g = document.createElement("div");
  g.className = "g";
  g.node = n;
  const el = n.el;
  if (el.style.display) { g.style.display = el.style.display; el.style.display = ""; }
  if (el.parentNode) el.replaceWith(g);
  g.appendChild(el);
  for (const e of kids) g.appendChild(e);
  n.g = g;
  placeBox(n);
  for (const e of kids) placeBox(e.node);
  return g;
}

// Boxes of gone nodes, emptied, for the next new ones: a battle makes and drops damage numbers every few frames.
const spare = [];

function drop(id) {
  const n = nodes.get(id);
  if (!n) return;
  outer(n).remove();
  motion.drop(n);
  nodes.delete(id);
  orphans.delete(n);
  resting.delete(n);
  moved.delete(n);
  stale.delete(id);
  if (!n.g && !n.ctl && spare.length < 64) {
    const el = n.el;
    for (const a of el.getAnimations()) a.cancel();
    el.removeAttribute("style");
    el.removeAttribute("data-path");
    el.replaceChildren();
    el.node = null;
    spare.push(el);
  }
}

// Puts new and re-parented nodes into their parents, then mends sibling order and paths where something changed.
function place() {
  if (orphans.size) {
    for (const n of orphans) if (n.s.parent === 0 || nodes.has(n.s.parent)) moved.add(n);
  }
  // A resting node takes its place once something of it shows again, or once its element already is there.
  for (const n of resting) if (!unseen(n) || outer(n).parentNode === container(n)) moved.add(n);
  for (const n of moved) {
    const p = n.s.parent === 0 ? null : nodes.get(n.s.parent);
    if (n.s.parent !== 0 && !p) {
      outer(n).remove();
      orphans.add(n);
      continue;
    }
    orphans.delete(n);
    const c = p ? group(p) : stage, o = outer(n);
    renamed.add(n);
    if (o.parentNode !== c && o.isConnected && unseen(n)) {
      resting.add(n);
      continue;
    }
    resting.delete(n);
    if (o.parentNode !== c) c.appendChild(o);
    placeBox(n);
    unsorted.add(c);
  }
  moved.clear();
  for (const c of unsorted) if (c) sortChildren(c);
  unsorted.clear();
  for (const n of renamed) if (nodes.get(n.s.num) === n) writePaths(n);
  renamed.clear();
}

// Whether nothing of a node shows: no text or image of it or below it has any alpha, and none of them plays, takes
// input or blocks clicks.
function unseen(n) {
  const s = n.s;
  // Motions that came in the message being applied replace those the node plays until then.
  if (n.ctl || motion.plays(n) || takesClicks(s)) return false;
  if ((s.image && alphaOf(s.image[K.Color]) > 0) || (s.text && alphaOf(s.text[K.Color]) > 0)) return false;
  if (n.g) for (const e of n.g.children) if (e !== n.el && e.node && !unseen(e.node)) return false;
  return true;
}

// Whether a node's box takes the pointer: a button, or an image that blocks clicks.
function takesClicks(s) {
  return !!s.button || !!(s.image && s.image[K.BlocksClicks]);
}

// The alpha byte of a colour "rrggbbaa".
function alphaOf(hex) {
  return parseInt(hex.slice(6), 16);
}

function sortChildren(c) {
  const own = c === stage ? null : c.node.el;
  const list = [];
  for (const e of c.children) if (e !== own && e.node && !resting.has(e.node)) list.push(e);
  let sorted = true;
  for (let i = 1; i < list.length && sorted; i++) sorted = list[i - 1].node.s.order <= list[i].node.s.order;
  if (sorted) return;
  list.sort((a, b) => a.node.s.order - b.node.s.order);
  for (const e of list) c.appendChild(e);
}

// A path is the parent's path and the node's name; a name or parent that changes changes the paths below it too.
function writePaths(n) {
  const p = n.s.parent === 0 ? null : nodes.get(n.s.parent);
  const path = p ? p.path + "/" + n.s.name : n.s.name;
  if (path === n.path && n.el.dataset.path === path) return;
  n.path = path;
  n.el.dataset.path = path;
  if (!n.g) return;
  for (const e of n.g.children) {
    if (e !== n.el && e.node && e.node.s.parent === n.s.num) writePaths(e.node);
  }
  for (const r of resting) if (r.s.parent === n.s.num && outer(r).parentNode !== n.g) writePaths(r);
}

function drawImage(n, img) {
  const el = n.el, st = el.style;
  // An untinted, opaque sprite is the box's own background; a tinted one needs a layer of its own to multiply, and so
  // does an image whose fade the page plays, which fades that layer. A cycling sprite is a layer per frame.
  const sp = img && img[K.Sprite], c = img && img[K.Color], cy = img && img[K.Cycle];
  motion.cycle(n, cy, sp, c);
  const plain = sp && c === "ffffffff" && !n.fades && !cy;
  const bg = !img || cy ? "" : plain ? `url("${spriteUrl(sp)}")` : "";
  put(n, st, "backgroundImage", bg);
  put(n, st, "backgroundColor", img && !sp && !n.fades ? rgba(c) : "");
  if (!img || plain || cy || (!sp && !n.fades)) {
    if (n.sp) { n.sp.remove(); n.sp = null; n.spUrl = n.spTint = n.spFade = undefined; el.classList.remove("tint"); }
    return;
  }
  if (!n.sp) {
    n.sp = document.createElement("div");
    n.sp.className = "sp";
    el.prepend(n.sp);
    el.classList.add("tint");
  }
  const ss = n.sp.style;
  const url = sp ? `url("${spriteUrl(sp)}")` : "none";
  if (n.spUrl !== url) {
    n.spUrl = url;
    ss.backgroundImage = url;
    ss.maskImage = url;
    ss.webkitMaskImage = url;
  }
  // The sprite is multiplied by the colour; the colour's alpha fades the whole sprite.
  const tint = rgba(c.slice(0, 6) + "ff"), alpha = (alphaOf(c) / 255).toFixed(3);
  if (n.spTint !== tint) { n.spTint = tint; ss.backgroundColor = tint; }
  if (n.spFade !== alpha) { n.spFade = alpha; ss.opacity = alpha; }
}

const H_ALIGN = { l: "left", c: "center", r: "right" };
const OVER_ALIGN = { l: "flex-start", c: "center", r: "flex-end" };
const V_ALIGN = { t: "flex-start", m: "center", b: "flex-end" };

// A text is the box's own text node, laid out by the box.
function drawText(n, txt) {
  const el = n.el, st = el.style;
  el.classList.toggle("t", !!txt);
  if (!txt) {
    if (n.tn) { n.tn.remove(); n.tn = null; }
    if (n.tx) { n.tx.remove(); n.tx = null; }
    put(n, st, "opacity", "");
    return;
  }
  if (!n.tn) {
    n.tn = document.createTextNode("");
    el.insertBefore(n.tn, n.ctl);
  }
  // A text fades by the opacity of what holds it, so the page can play its fade: its box where it is alone there, else
  // a span of its own over the box's image.
  const over = !!n.s.image;
  if (over && !n.tx) {
    n.tx = document.createElement("span");
    n.tx.className = "tx";
    el.insertBefore(n.tx, n.tn);
    n.tx.appendChild(n.tn);
  } else if (!over && n.tx) {
    el.insertBefore(n.tn, n.tx);
    n.tx.remove();
    n.tx = null;
  }
  const v = txt[K.Value], al = txt[K.Align], c = txt[K.Color];
  if (n.tn.data !== v) n.tn.data = v;
  const alpha = alphaOf(c), fade = alpha < 255 ? (alpha / 255).toFixed(3) : "";
  put(n, st, "color", rgba(c.slice(0, 6) + "ff"));
  put(n, st, "opacity", over ? "" : fade);
  if (n.tx && n.tx.style.opacity !== fade) n.tx.style.opacity = fade;
  // A light text carries a dark outline, so it reads over a bright picture as well as on a dark panel.
  const lt = isLight(c);
  if (n.lt !== lt) { n.lt = lt; el.classList.toggle("lt", lt); }
  const size = txt[K.FitWidth] ? fitSize(n, v, txt[K.FontSize], txt[K.FitWidth]) : txt[K.FontSize];
  put(n, st, "fontSize", size + "px");
  put(n, st, "textAlign", H_ALIGN[al[0]] || "center");
  put(n, st, "justifyContent", V_ALIGN[al[1]] || "center");
  // A text that overflows keeps one line, placed by its alignment and running past the box's sides.
  const ov = !!txt[K.Overflow];
  if (n.ov !== ov) { n.ov = ov; el.classList.toggle("ov", ov); }
  put(n, st, "alignItems", ov ? OVER_ALIGN[al[0]] || "center" : "");
}

// A line the program gave a width to keep within is measured in the font it is drawn in: the program sizes it by an
// assumed width of its letters, and a font whose digits are wider would draw it past the room it was placed in.
const ruler = document.createElement("canvas").getContext("2d");
let font = null, fontKey = "";

// Every box draws in the stage's font, which changes only with the page's language or its style sheets; it is read
// again only then, as reading it makes the page work out its styles.
function stageFont() {
  const key = document.documentElement.lang + "|" + document.styleSheets.length;
  if (key !== fontKey) {
    fontKey = key;
    font = getComputedStyle(stage).fontFamily;
  }
  return font;
}

// The largest size up to the program's at which the line's letters are no wider than the width; a line is measured
// again only when it, the font, its size or its width changed.
function fitSize(n, v, size, width) {
  const f = stageFont(), key = `${size}|${width}|${f}|${v}`;
  if (n.fitKey === key) return n.fitSize;
  const wide = (s) => {
    ruler.font = `${s}px ${f}`;
    return ruler.measureText(v).width;
  };
  let s = size;
  const w = wide(s);
  if (w > width) {
    s = Math.max(1, Math.floor((s * width) / w));
    while (s > 1 && wide(s) > width) s--;
  }
  n.fitKey = key;
  n.fitSize = s;
  return s;
}

// Writes a style property of the box only when its value changes: a fading text changes its colour alone.
function put(n, st, prop, v) {
  const w = n.w || (n.w = {});
  if (w[prop] !== v) {
    w[prop] = v;
    st[prop] = v;
  }
}

const CONTROLS = [K.Slider, K.Toggle, K.Dropdown, K.Input];

// A slider the player may not move is a bar that shows a value: a fill scaled to it, which a new value repaints without
// laying the page out again as a range input's thumb would, several times a second in battle.
const BAR = "bar";

function controlKind(s) {
  if (s[K.Slider] && !s[K.Slider][K.Interactable]) return BAR;
  for (const k of CONTROLS) if (s[k]) return k;
  return null;
}

function drawControl(n) {
  const s = n.s;
  const kind = controlKind(s);
  if (n.ctl && n.ctl.dataset.kind !== kind) { n.ctl.remove(); n.ctl = null; }
  if (!kind) return;
  if (!n.ctl) {
    n.ctl = makeControl(kind, n);
    n.el.appendChild(n.ctl);
    if (s.rect) n.ctl.style.fontSize = Math.max(12, Math.round(s.rect[3] * 0.45)) + "px";
    syncControl(n);
  } else if (inSync()) {
    syncControl(n);
  } else {
    stale.add(s.num);
  }
}

// The player's change goes to the game; once the game has applied it, the control takes the game's value again.
function makeControl(kind, n) {
  const id = n.s.num;
  const change = (type, v) => { tell(type, id, v); stale.add(id); };
  let c;
  if (kind === BAR) {
    c = document.createElement("div");
    c.appendChild(document.createElement("div")).className = "fill";
  } else if (kind === K.Slider) {
    c = document.createElement("input");
    c.type = "range";
    c.addEventListener("input", () => change(K.SliderMoved, parseFloat(c.value)));
  } else if (kind === K.Toggle) {
    c = document.createElement("input");
    c.type = "checkbox";
    c.addEventListener("change", () => change(K.ToggleSet, c.checked));
  } else if (kind === K.Dropdown) {
    c = document.createElement("select");
    c.addEventListener("change", () => change(K.DropdownChosen, c.selectedIndex));
  } else {
    c = document.createElement("input");
    c.type = "text";
    c.autocomplete = "off";
    c.spellcheck = false;
    c.addEventListener("input", () => change(K.InputTyped, c.value));
    c.addEventListener("change", () => change(K.EndEdit, c.value));
  }
  c.className = kind === BAR ? "ctl bar" : "ctl";
  c.dataset.kind = kind;
  return c;
}

// Puts the game's value into a control; only called when no input of the player is still on its way.
function syncControl(n) {
  const s = n.s, c = n.ctl;
  const sld = s[K.Slider], tgl = s[K.Toggle], dd = s[K.Dropdown], inp = s[K.Input];
  if (c.dataset.kind === BAR) {
    const span = sld[K.Max] - sld[K.Min];
    const f = span > 0 ? Math.min(1, Math.max(0, (sld[K.Value] - sld[K.Min]) / span)) : 0;
    const t = `scaleX(${f})`;
    if (c.firstChild.style.transform !== t) c.firstChild.style.transform = t;
  } else if (sld) {
    // Each write of an attribute restyles the slider, and a bar's value changes with every blow: only what changed is
    // written, the bounds before the value they hold.
    const min = String(sld[K.Min]), max = String(sld[K.Max]), step = sld[K.WholeNumbers] ? "1" : "any";
    if (c.min !== min) c.min = min;
    if (c.max !== max) c.max = max;
    if (c.step !== step) c.step = step;
    if (parseFloat(c.value) !== sld[K.Value]) c.value = sld[K.Value];
  } else if (tgl) {
    c.checked = !!tgl[K.On];
    c.disabled = !tgl[K.Interactable];
  } else if (dd) {
    const opts = dd[K.Options];
    const same = c.options.length === opts.length && opts.every((o, i) => c.options[i].text === o);
    if (!same) {
      c.replaceChildren(...opts.map((o) => { const e = document.createElement("option"); e.text = o; return e; }));
    }
    if (c.selectedIndex !== dd[K.Value]) c.selectedIndex = dd[K.Value];
    c.disabled = !dd[K.Interactable];
  } else if (inp) {
    // No length limit on the element: the game removes what its field refuses before it cuts to the limit, and a
    // limit here would cut a pasted text first.
    if (c.value !== inp[K.Value]) c.value = inp[K.Value];
    c.readOnly = !!inp[K.ReadOnly];
    c.disabled = !inp[K.Interactable];
    c.inputMode = inp[K.ContentType] === K.Alphanumeric ? "latin" : "text";
  }
}

// A click goes to the nearest button among the hit node and its ancestors, as the engine's event bubbling does.
stage.addEventListener("click", (e) => {
  const hit = e.target.closest(".n");
  if (!hit || e.target.classList.contains("ctl")) return;
  let n = nodes.get(Number(hit.dataset.id));
  while (n) {
    if (n.s.button) {
      if (n.s.button[K.Interactable]) tell(K.Click, n.s.num);
      return;
    }
    n = nodes.get(n.s.parent);
  }
});

window.addEventListener("keyup", (e) => {
  if (e.key === "Escape") tell(K.Back, 0);
});

window.addEventListener("focus", () => tell(K.Focus, 0, true));
window.addEventListener("blur", () => tell(K.Focus, 0, false));
document.addEventListener("visibilitychange", () => {
  if (document.hidden && queued) flush();
  motion.visibility(document.hidden);
  tell(K.Pause, 0, document.hidden);
});

connect();
