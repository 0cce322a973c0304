// Plays the game's sound through Web Audio: each clip is fetched once and decoded once, music loops without a seam and
// effects start at once. Browsers allow sound only after the player's first gesture, so no playing audio context exists
// before it; clips are fetched and decoded meanwhile, so the first sound is ready when the player is.
"use strict";

const sound = (() => {
  const MaxVoices = 4;        // of one effect sounding at once; more hits in a flurry add nothing one can hear
  const Glide = 0.015;        // seconds a volume change takes: at once to the ear, without a click
  const FadeOut = 0.3;        // seconds a piece that stops or gives way takes to go: no click, no hole before the next
  const FadeIn = 0.02;        // seconds a piece takes to rise as it starts
  const Vary = 0.5;           // seconds within which an effect played again varies a little in pitch and level
  const bytes = new Map();    // clip path -> Promise of its file's bytes, or of null when the clip has no file
  const buffers = new Map();  // clip path -> Promise of its decoded sound, or of null
  const usable = new Set();   // clip paths decoded
  const music = new Map();    // id -> { s: state from the game, gain, node, the clip its buffer holds, offset, started, ended }
  const voices = new Map();   // clip path -> how many of it sound now
  const most = new Map();     // clip path -> the most of it that ever sounded at once
  const lastPlayed = new Map(); // clip path -> when it last started, in the audio context's time
  const varied = new Map();   // clip path -> how many of its plays came a little off its pitch and level
  const faded = [];           // pieces that faded out and how long they took, for a look from a test or the console
  const asking = new Set();   // clip requests still on their way
  const cancel = new AbortController();
  let ctx = null;
  let musicBus = null;
  let effectBus = null;
  let master = null;          // everything passes here, so a lost connection silences the page at once
  let meters = null;
  let over = false;           // the game has ended: no clip is asked for any more
  let quieted = false;        // the connection was lost and everything faded; the next message brings sound back

  function clipBytes(path) {
    let got = bytes.get(path);
    if (!got) {
      // Asked once per clip; a clip with no file (204) is remembered as silent.
      got = fetch("audio/" + path.split("/").map(encodeURIComponent).join("/"), { signal: cancel.signal })
        .then((r) => (r.status === 200 ? r.arrayBuffer() : null))
        .catch(() => null);
      bytes.set(path, got);
      asking.add(got);
      got.finally(() => asking.delete(got));
    }
    return got;
  }

  // Sound is decoded before the first gesture allows any to play, in a context that never plays (and so needs no
  // gesture): a decoded clip sounds in any context, so the first tap's click and the first piece start at once.
  let offline = null;
  function decoder() {
    if (ctx) return ctx;
    if (!offline) offline = new OfflineAudioContext(1, 1, 48000);
    return offline;
  }

  function clipBuffer(path) {
    let got = buffers.get(path);
    if (!got) {
      // Once decoded, the file's bytes are let go: the decoded sound is what is kept.
      got = clipBytes(path)
        .then((b) => (b ? decoder().decodeAudioData(b) : null))
        .then((b) => { if (b) usable.add(path); return b; })
        .catch(() => null)
        .finally(() => bytes.set(path, Promise.resolve(null)));
      buffers.set(path, got);
    }
    return got;
  }

  function unit(v) {
    return Math.min(1, Math.max(0, Number(v) || 0));
  }

  // Pitch 0 holds the clip where it is; a node's own range is wider than any the game asks for.
  function rate(m) {
    return Math.min(16, Math.max(0.0625, m.s.pi));
  }

  // Where in its clip a source is now, in seconds.
  function position(m) {
    if (!m.node) return m.offset;
    const at = m.offset + (ctx.currentTime - m.started) * m.node.playbackRate.value;
    const length = m.node.buffer.duration;
    return m.s.l ? at % length : Math.min(at, length);
  }

  function halt(m) {
    if (!m.node) return;
    m.offset = position(m);
    m.node.onended = null;
    m.node.stop();
    m.node.disconnect();
    m.edge.disconnect();
    m.node = null;
  }

  function hold(m) {
    if (!ctx) return;
    const gain = m.gain.gain;
    if (gain.value !== unit(m.s.v)) {
      gain.cancelScheduledValues(ctx.currentTime);
      gain.setValueAtTime(gain.value, ctx.currentTime);
      gain.linearRampToValueAtTime(unit(m.s.v), ctx.currentTime + Glide);
    }
    const play = m.s.pi > 0 && !m.ended && m.buffer;
    if (!play) { halt(m); return; }
    if (m.node) {
      if (m.node.playbackRate.value !== rate(m)) {
        m.offset = position(m);
        m.started = ctx.currentTime;
        m.node.playbackRate.value = rate(m);
      }
      m.node.loop = !!m.s.l;
      return;
    }
    const node = ctx.createBufferSource();
    node.buffer = m.buffer;
    node.loop = !!m.s.l;
    node.playbackRate.value = rate(m);
    // A loop's first sample carries what rings over from its end: rising from silence over a moment, it does not click.
    const edge = ctx.createGain();
    edge.gain.setValueAtTime(0, ctx.currentTime);
    edge.gain.linearRampToValueAtTime(1, ctx.currentTime + FadeIn);
    node.connect(edge).connect(m.gain);
    m.edge = edge;
    node.onended = () => {
      edge.disconnect();
      if (m.node === node) { m.node = null; m.ended = true; }
    };
    m.started = ctx.currentTime;
    node.start(0, Math.min(m.offset, m.buffer.duration));
    m.node = node;
  }

  // The source fades out and is let go; whatever starts meanwhile sounds over its fading end.
  function stop(id) {
    const m = music.get(id);
    if (!m) return;
    music.delete(id);
    fadeOut(m);
  }

  function fadeOut(m) {
    if (!m.node) {
      if (m.gain) m.gain.disconnect();
      return;
    }
    const node = m.node;
    m.node = null;
    const ended = node.onended;
    const from = ctx.currentTime;
    node.onended = () => {
      ended();
      node.disconnect();
      m.gain.disconnect();
      faded.push({ clip: m.clip, seconds: ctx.currentTime - from });
    };
    const gain = m.gain.gain;
    gain.cancelScheduledValues(ctx.currentTime);
    gain.setValueAtTime(gain.value, ctx.currentTime);
    gain.linearRampToValueAtTime(0, ctx.currentTime + FadeOut);
    node.stop(ctx.currentTime + FadeOut);
  }

  // Makes what a source needs once sound is allowed: its own volume, and its decoded clip.
  function ready(m) {
    if (!ctx || over) return;
    if (!m.gain) {
      m.gain = ctx.createGain();
      m.gain.gain.value = unit(m.s.v);
      m.gain.connect(musicBus);
    }
    const s = m.s;
    clipBuffer(s.c).then((b) => {
      if (music.get(s.id) !== m || m.s.c !== s.c || m.s.k !== s.k) return;
      m.buffer = b;
      m.clip = s.c;
      hold(m);
    });
  }

  function setMusic(s) {
    if (over) return;
    let m = music.get(s.id);
    if (m && m.s.c === s.c && m.s.k === s.k) {
      m.s = s;
      hold(m);
      return;
    }
    // Played afresh (another clip, or the same from its start): the old play fades out under the new one.
    if (m) fadeOut(m);
    m = { s, gain: null, node: null, buffer: null, clip: null, offset: 0, started: 0, ended: false };
    music.set(s.id, m);
    clipBuffer(s.c);
    ready(m);
  }

  function effect(e) {
    if (!ctx || over) return;
    clipBuffer(e.c).then((b) => {
      if (!b || over || (voices.get(e.c) || 0) >= MaxVoices) return;
      voices.set(e.c, (voices.get(e.c) || 0) + 1);
      most.set(e.c, Math.max(most.get(e.c) || 0, voices.get(e.c)));
      const node = ctx.createBufferSource();
      node.buffer = b;
      const gain = ctx.createGain();
      gain.gain.value = unit(e.v);
      // The same sound again at once (hits in a flurry) comes a little higher or lower and softer or louder, as no
      // two real blows sound alike.
      const now = ctx.currentTime;
      if (now - (lastPlayed.get(e.c) ?? -Infinity) < Vary) {
        node.detune.value = (Math.random() * 2 - 1) * 60;
        gain.gain.value *= Math.pow(10, (Math.random() * 2 - 1) * 1.5 / 20);
        varied.set(e.c, (varied.get(e.c) || 0) + 1);
      }
      lastPlayed.set(e.c, now);
      node.connect(gain).connect(effectBus);
      node.onended = () => {
        voices.set(e.c, voices.get(e.c) - 1);
        gain.disconnect();
      };
      node.start();
    });
  }

  // A source as the game sends it, under the short names used here.
  function source(w) {
    return { id: w[K.Id], c: w[K.Clip], v: w[K.Volume], pi: w[K.Pitch], l: w[K.Loop], k: w[K.Plays] };
  }

  function receive(m) {
    if (quieted && ctx) {
      quieted = false;
      master.gain.cancelScheduledValues(ctx.currentTime);
      master.gain.setValueAtTime(1, ctx.currentTime);
    }
    const sources = (m[K.Music] || []).map(source);
    if (m[K.Type] === K.Full) {
      // A reconnect: sources the game still plays keep going where they are.
      const playing = new Set(sources.map((s) => s.id));
      for (const id of [...music.keys()]) if (!playing.has(id)) stop(id);
    }
    if (m[K.MusicStopped]) for (const id of m[K.MusicStopped]) stop(id);
    for (const s of sources) setMusic(s);
    if (m[K.Effects]) {
      // Hits of one effect in one frame sound as the loudest of them, once.
      const loudest = new Map();
      for (const e of m[K.Effects]) loudest.set(e[K.Clip], Math.max(loudest.get(e[K.Clip]) ?? 0, unit(e[K.Volume])));
      for (const [c, v] of loudest) effect({ c, v });
    }
  }

  // A bus the sources of one kind meet on, measured for a look from a test or the console.
  function bus(out) {
    const gain = ctx.createGain();
    const meter = ctx.createAnalyser();
    meter.fftSize = 32768;
    gain.connect(out);
    gain.connect(meter);
    return { gain, meter };
  }

  // Many sounds at once (a battle's hits, a fanfare over them) are held under full scale rather than clipped.
  function limiter() {
    const l = ctx.createDynamicsCompressor();
    l.threshold.value = -6;
    l.knee.value = 4;
    l.ratio.value = 12;
    l.attack.value = 0.002;
    l.release.value = 0.2;
    l.connect(ctx.destination);
    return l;
  }

  function allow() {
    if (ctx) return;
    // Escape and the like do not count as a gesture; wait for one that does.
    if (navigator.userActivation && !navigator.userActivation.hasBeenActive) return;
    for (const ev of ["pointerdown", "keydown", "click"]) window.removeEventListener(ev, allow, true);
    if (over) return;
    ctx = new AudioContext();
    master = ctx.createGain();
    master.connect(limiter());
    const m = bus(master);
    const e = bus(master);
    musicBus = m.gain;
    effectBus = e.gain;
    meters = { music: m.meter, effects: e.meter };
    ctx.resume();
    for (const s of music.values()) ready(s);
  }
  for (const ev of ["pointerdown", "keydown", "click"]) window.addEventListener(ev, allow, true);

  // Every clip the program makes is fetched and decoded from the start, effects first, so none waits for the network
  // or the decoder when the game first plays it.
  fetch("clips.json", { signal: cancel.signal })
    .then((r) => r.json())
    .then((clips) => { for (const c of clips) clipBuffer(c); })
    .catch(() => {});

  // What plays now and at what volume, for a look from the browser's console or a test.
  function playing() {
    return [...music.values()].filter((m) => m.node).map((m) => ({ clip: m.clip, volume: m.gain.gain.value, rate: m.node.playbackRate.value }));
  }

  // How loud each bus sounded over the last 0.7 s or so, as the root mean square of its samples.
  function levels() {
    const rms = (meter) => {
      if (!meter) return 0;
      const a = new Float32Array(meter.fftSize);
      meter.getFloatTimeDomainData(a);
      let sum = 0;
      for (const x of a) sum += x * x;
      return Math.sqrt(sum / a.length);
    };
    return { music: rms(meters && meters.music), effects: rms(meters && meters.effects), running: !!ctx && ctx.state === "running" };
  }

  // The clips decoded so far, ready to sound at once.
  function decoded() {
    return [...usable];
  }

  // How many of one effect sound now, the most that ever did at once, and how many of its plays were varied.
  function sounding(clip) {
    return { now: voices.get(clip) || 0, most: most.get(clip) || 0, varied: varied.get(clip) || 0 };
  }

  // The game has ended: nothing goes on playing and nothing more is asked for. A clip still on its way (a piece the
  // program is still making) is called off, so the page lets the program close at once and no request is cut off.
  function stopAll() {
    over = true;
    for (const id of [...music.keys()]) stop(id);
    cancel.abort();
    return Promise.allSettled([...asking]);
  }

  // The connection to the program is lost: whatever sounds fades at once, and after a reconnect only what the program
  // then says plays.
  function quiet() {
    for (const id of [...music.keys()]) stop(id);
    if (!ctx) return;
    quieted = true;
    const gain = master.gain;
    gain.cancelScheduledValues(ctx.currentTime);
    gain.setValueAtTime(gain.value, ctx.currentTime);
    gain.linearRampToValueAtTime(0, ctx.currentTime + FadeOut);
  }

  return { receive, playing, levels, sounding, decoded, faded, stopAll, quiet };
})();
