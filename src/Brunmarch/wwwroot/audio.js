// Plays the game's sound: music on one audio element per playing source, effects on short-lived ones. Browsers allow
// sound only after the player's first gesture, so nothing is started before it.
"use strict";

const sound = (() => {
  const clips = new Map();  // clip path -> Promise of an object URL, or of null when the clip has no file
  const music = new Map();  // id -> { s: state from the game, el: audio element }
  const asking = new Set(); // clip requests still on their way
  let allowed = false;
  let over = false;         // the game has ended: no clip is asked for any more

  function clipUrl(path) {
    let url = clips.get(path);
    if (!url) {
      // Asked once per clip; a clip with no file (204) is remembered as silent.
      url = fetch("audio/" + path.split("/").map(encodeURIComponent).join("/"))
        .then((r) => (r.status === 200 ? r.blob() : null))
        .then((b) => (b ? URL.createObjectURL(b) : null))
        .catch(() => null);
      clips.set(path, url);
      asking.add(url);
      url.finally(() => asking.delete(url));
    }
    return url;
  }

  function unit(v) {
    return Math.min(1, Math.max(0, Number(v) || 0));
  }

  // Pitch 0 holds the clip where it is; the element's own range is 1/16 to 16.
  function hold(m) {
    const el = m.el;
    el.loop = !!m.s.l;
    el.volume = unit(m.s.v);
    if (m.s.pi > 0) el.playbackRate = Math.min(16, Math.max(0.0625, m.s.pi));
    if (!allowed || !el.src) return;
    if (m.s.pi > 0) {
      if (el.paused && !m.ended) el.play().catch(() => {});
    } else if (!el.paused) {
      el.pause();
    }
  }

  function stop(id) {
    const m = music.get(id);
    if (!m) return;
    music.delete(id);
    m.el.pause();
    m.el.removeAttribute("src");
  }

  function setMusic(s) {
    if (over) return;
    let m = music.get(s.id);
    if (!m) {
      const el = new Audio();
      el.preservesPitch = false;
      m = { s, el, ended: false };
      el.addEventListener("ended", () => { m.ended = true; });
      music.set(s.id, m);
    }
    const restart = m.s !== s && (m.s.c !== s.c || m.s.k !== s.k);
    const fresh = m.s === s || restart;
    m.s = s;
    if (!fresh) { hold(m); return; }
    m.ended = false;
    m.el.pause();
    clipUrl(s.c).then((url) => {
      if (music.get(s.id) !== m || m.s.c !== s.c || m.s.k !== s.k) return;
      if (!url) { m.el.removeAttribute("src"); return; }
      m.el.src = url;
      m.el.currentTime = 0;
      hold(m);
    });
  }

  function effect(e) {
    if (!allowed || over) return;
    clipUrl(e.c).then((url) => {
      if (!url) return;
      const el = new Audio(url);
      el.volume = unit(e.v);
      el.play().catch(() => {});
    });
  }

  // A source as the game sends it, under the short names used here.
  function source(w) {
    return { id: w[K.Id], c: w[K.Clip], v: w[K.Volume], pi: w[K.Pitch], l: w[K.Loop], k: w[K.Plays] };
  }

  function receive(m) {
    const sources = (m[K.Music] || []).map(source);
    if (m[K.Type] === K.Full) {
      // A reconnect: sources the game still plays keep going where they are.
      const playing = new Set(sources.map((s) => s.id));
      for (const id of [...music.keys()]) if (!playing.has(id)) stop(id);
    }
    if (m[K.MusicStopped]) for (const id of m[K.MusicStopped]) stop(id);
    for (const s of sources) setMusic(s);
    if (m[K.Effects]) for (const e of m[K.Effects]) effect({ c: e[K.Clip], v: e[K.Volume] });
  }

  function allow() {
    if (allowed) return;
    // Escape and the like do not count as a gesture; wait for one that does.
    if (navigator.userActivation && !navigator.userActivation.hasBeenActive) return;
    allowed = true;
    for (const ev of ["pointerdown", "keydown", "click"]) window.removeEventListener(ev, allow, true);
    for (const m of music.values()) hold(m);
  }
  for (const ev of ["pointerdown", "keydown", "click"]) window.addEventListener(ev, allow, true);

  // What plays now, for a look from the browser's console or a test.
  function playing() {
    return [...music.values()].filter((m) => !m.el.paused).map((m) => ({ clip: m.s.c, volume: m.el.volume, rate: m.el.playbackRate }));
  }

  // The game has ended: nothing goes on playing and nothing more is asked for. The promise settles once the clips
  // already asked for have come, so the page can let the program close without a request cut off on the way.
  function stopAll() {
    over = true;
    for (const id of [...music.keys()]) stop(id);
    return Promise.allSettled([...asking]);
  }

  return { receive, playing, stopAll };
})();
