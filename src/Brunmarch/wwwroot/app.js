// Mirrors the game's scene on a 720 x 1280 stage and sends the player's input back. No game rule runs here.
"use strict";

const W = 720, H = 1280;
const stage = document.getElementById("stage");
const msg = document.getElementById("msg");
const nodes = new Map(); // id -> { s: state from the game, el: element, ctl: control element or null }
let ws = null;
let sent = 0;      // messages sent on this connection
let applied = 0;   // of those, how many the game has applied
let busy = false;
let ended = false;

// The page's own messages, in the language of the game's texts.
const SAY = {
  ja: {
    lost: "ゲームとの接続が切れました。再接続しています…",
    busy: "Brunmarch は別のタブかウィンドウで開かれています。\nそちらを閉じてから、このページを再読み込みしてください。",
    end: "ゲームは終了しました。",
  },
  "zh-Hans": {
    lost: "与游戏的连接已断开，正在重新连接…",
    busy: "Brunmarch 已在另一个标签页或窗口中打开。\n请先关闭那边，再重新加载此页面。",
    end: "游戏已结束。",
  },
};

function say(key) {
  return (SAY[document.documentElement.lang] || SAY.ja)[key];
}
let layoutDirty = false;

function fit() {
  const k = Math.min(window.innerWidth / W, window.innerHeight / H);
  stage.style.transform = `scale(${k})`;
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

function spriteUrl(path) {
  return "sprite/" + path.split("/").map(encodeURIComponent).join("/");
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

function connect() {
  ws = new WebSocket(`ws://${location.host}/ws`);
  ws.onopen = () => {
    sent = 0;
    applied = 0;
    // The game takes a new page as shown and focused; tell it where this one stands.
    send({ t: "pause", v: document.hidden });
    send({ t: "focus", v: document.hasFocus() });
  };
  ws.onmessage = (e) => receive(JSON.parse(e.data));
  ws.onclose = () => {
    if (busy || ended) return;
    show(say("lost"));
    setTimeout(connect, 1000);
  };
}

function receive(m) {
  if (m.t === "busy") {
    busy = true;
    show(say("busy"));
    return;
  }
  if (m.t === "end") {
    ended = true;
    show(say("end"));
    // The program waits for this page to close before it stops serving.
    sound.stopAll().then(() => ws.close());
    return;
  }
  applied = m.in;
  if (m.t === "f") {
    document.documentElement.lang = m.lang || "ja";
    for (const n of nodes.values()) n.el.remove();
    nodes.clear();
    show("");
  }
  for (const s of m.n) apply(s);
  if (m.x) {
    for (const id of m.x) {
      const n = nodes.get(id);
      if (n) { n.el.remove(); nodes.delete(id); layoutDirty = true; }
    }
  }
  if (inSync()) {
    for (const n of nodes.values()) if (n.ctl) syncControl(n);
  }
  if (layoutDirty) layout();
  sound.receive(m);
}

// A node the page has comes as its id and the members that changed; null means that widget is gone.
function merge(old, d) {
  const s = Object.assign({}, old);
  for (const k in d) {
    if (d[k] === null) delete s[k]; else s[k] = d[k];
  }
  return s;
}

function apply(d) {
  let n = nodes.get(d.id);
  if (!n && !d.r) return;
  const s = n ? merge(n.s, d) : d;
  if (!n) {
    const el = document.createElement("div");
    el.className = "n";
    el.dataset.id = s.id;
    stage.appendChild(el);
    n = { s: null, el, ctl: null, sp: null, tx: null };
    nodes.set(s.id, n);
    layoutDirty = true;
  }
  const old = n.s;
  if (!old || old.p !== s.p || old.o !== s.o || old.a !== s.a || old.nm !== s.nm) layoutDirty = true;
  n.s = s;
  const el = n.el;
  const [x, y, w, h] = s.r;
  el.style.left = (W / 2 + x - w / 2) + "px";
  el.style.top = (H / 2 - y - h / 2) + "px";
  el.style.width = w + "px";
  el.style.height = h + "px";
  const sc = s.s || [1, 1];
  el.style.transform = (s.rz ? `rotate(${-s.rz}deg) ` : "") + (sc[0] !== 1 || sc[1] !== 1 ? `scale(${sc[0]},${sc[1]})` : "");
  drawImage(n, s.img);
  drawText(n, s.txt);
  el.classList.toggle("anim", !!s.an);
  el.classList.toggle("btn", !!s.btn);
  el.classList.toggle("off", !!s.btn && !s.btn.it);
  el.classList.toggle("hit", !!s.btn || !!(s.img && s.img.rc));
  drawControl(n, s);
}

function drawImage(n, img) {
  if (!img) {
    if (n.sp) { n.sp.remove(); n.sp = null; }
    return;
  }
  if (!n.sp) {
    n.sp = document.createElement("div");
    n.sp.className = "sp";
    n.el.prepend(n.sp);
  }
  const st = n.sp.style;
  if (img.sp) {
    const url = `url("${spriteUrl(img.sp)}")`;
    if (st.backgroundImage !== url) {
      st.backgroundImage = url;
      st.maskImage = url;
      st.webkitMaskImage = url;
    }
    // The sprite is multiplied by the colour; the colour's alpha fades the whole sprite.
    st.backgroundColor = rgba(img.c.slice(0, 6) + "ff");
    st.opacity = (parseInt(img.c.slice(6), 16) / 255).toFixed(3);
  } else {
    st.backgroundImage = "";
    st.maskImage = "";
    st.webkitMaskImage = "";
    st.backgroundColor = rgba(img.c);
    st.opacity = "";
  }
}

const H_ALIGN = { l: "left", c: "center", r: "right" };
const V_ALIGN = { t: "flex-start", m: "center", b: "flex-end" };

function drawText(n, txt) {
  if (!txt) {
    if (n.tx) { n.tx.remove(); n.tx = null; }
    return;
  }
  if (!n.tx) {
    n.tx = document.createElement("div");
    n.tx.className = "tx";
    n.el.appendChild(n.tx);
  }
  const st = n.tx.style;
  if (n.tx.textContent !== txt.v) n.tx.textContent = txt.v;
  st.color = rgba(txt.c);
  st.fontSize = txt.fs + "px";
  st.textAlign = H_ALIGN[txt.al[0]] || "center";
  st.justifyContent = V_ALIGN[txt.al[1]] || "center";
}

function controlKind(s) {
  if (s.sld) return "sld";
  if (s.tgl) return "tgl";
  if (s.dd) return "dd";
  if (s.inp) return "inp";
  return null;
}

function drawControl(n, s) {
  const kind = controlKind(s);
  if (n.ctl && n.ctl.dataset.kind !== kind) { n.ctl.remove(); n.ctl = null; }
  if (!kind) return;
  if (!n.ctl) {
    n.ctl = makeControl(kind, s.id);
    n.el.appendChild(n.ctl);
    syncControl(n);
  } else if (inSync()) {
    syncControl(n);
  }
  n.ctl.style.fontSize = Math.max(12, Math.round(s.r[3] * 0.45)) + "px";
}

function makeControl(kind, id) {
  let c;
  if (kind === "sld") {
    c = document.createElement("input");
    c.type = "range";
    c.addEventListener("input", () => send({ t: "slider", id, v: parseFloat(c.value) }));
  } else if (kind === "tgl") {
    c = document.createElement("input");
    c.type = "checkbox";
    c.addEventListener("change", () => send({ t: "toggle", id, v: c.checked }));
  } else if (kind === "dd") {
    c = document.createElement("select");
    c.addEventListener("change", () => send({ t: "dropdown", id, v: c.selectedIndex }));
  } else {
    c = document.createElement("input");
    c.type = "text";
    c.autocomplete = "off";
    c.spellcheck = false;
    c.addEventListener("input", () => send({ t: "input", id, v: c.value }));
    c.addEventListener("change", () => send({ t: "endEdit", id, v: c.value }));
  }
  c.className = "ctl";
  c.dataset.kind = kind;
  return c;
}

// Puts the game's value into a control; only called when no input of the player is still on its way.
function syncControl(n) {
  const s = n.s, c = n.ctl;
  if (s.sld) {
    c.min = s.sld.mn;
    c.max = s.sld.mx;
    c.step = s.sld.w ? "1" : "any";
    if (parseFloat(c.value) !== s.sld.v) c.value = s.sld.v;
    c.disabled = !s.sld.it;
  } else if (s.tgl) {
    c.checked = !!s.tgl.on;
    c.disabled = !s.tgl.it;
  } else if (s.dd) {
    const opts = s.dd.op;
    const same = c.options.length === opts.length && opts.every((o, i) => c.options[i].text === o);
    if (!same) {
      c.replaceChildren(...opts.map((o) => { const e = document.createElement("option"); e.text = o; return e; }));
    }
    if (c.selectedIndex !== s.dd.v) c.selectedIndex = s.dd.v;
    c.disabled = !s.dd.it;
  } else if (s.inp) {
    if (c.value !== s.inp.v) c.value = s.inp.v;
    if (s.inp.lim > 0) c.maxLength = s.inp.lim; else c.removeAttribute("maxlength");
    c.readOnly = !!s.inp.ro;
    c.disabled = !s.inp.it;
    c.inputMode = s.inp.ct === "alnum" ? "latin" : "text";
  }
}

// Draw order is the scene's sibling order, depth first; a node shows only when it and all its ancestors are active.
function layout() {
  layoutDirty = false;
  const kids = new Map();
  for (const n of nodes.values()) {
    const p = n.s.p;
    if (!kids.has(p)) kids.set(p, []);
    kids.get(p).push(n);
  }
  for (const list of kids.values()) list.sort((a, b) => a.s.o - b.s.o);
  let z = 0;
  const walk = (parent, visible, path) => {
    const list = kids.get(parent);
    if (!list) return;
    for (const n of list) {
      const on = visible && n.s.a === 1;
      const p = path ? path + "/" + n.s.nm : n.s.nm;
      n.el.style.display = on ? "" : "none";
      n.el.style.zIndex = ++z;
      n.el.dataset.path = p;
      walk(n.s.id, on, p);
    }
  };
  walk(0, true, "");
  // Nodes whose parent is not (yet) known stay hidden.
  for (const n of nodes.values()) {
    if (n.s.p !== 0 && !nodes.has(n.s.p)) n.el.style.display = "none";
  }
}

// A click goes to the nearest button among the hit node and its ancestors, as the engine's event bubbling does.
stage.addEventListener("click", (e) => {
  const hit = e.target.closest(".n");
  if (!hit || e.target.classList.contains("ctl")) return;
  let n = nodes.get(Number(hit.dataset.id));
  while (n) {
    if (n.s.btn) {
      if (n.s.btn.it) send({ t: "click", id: n.s.id });
      return;
    }
    n = nodes.get(n.s.p);
  }
});

window.addEventListener("keyup", (e) => {
  if (e.key === "Escape") send({ t: "back" });
});

window.addEventListener("focus", () => send({ t: "focus", v: true }));
window.addEventListener("blur", () => send({ t: "focus", v: false }));
document.addEventListener("visibilitychange", () => send({ t: "pause", v: document.hidden }));

connect();
