// The game's music sources as the page plays them: each its clip at its volume, pace and loop, a change of volume
// gliding, a pitch of 0 holding the piece where it is, and a piece that stops or gives way fading out under whatever
// starts meanwhile.
"use strict";

const music = (() => {
  const Glide = 0.015;        // seconds a volume change takes: at once to the ear, without a click
  const FadeOut = 0.3;        // seconds a piece that stops or gives way takes to go: no click, no hole before the next
  const FadeIn = 0.02;        // seconds a piece takes to rise as it starts
  const sources = new Map();  // id -> { s: state from the game, gain, edge, run, clip, sound: its clip, offset, ended }
  const faded = [];           // pieces that faded out and how long they took, for a look from a test or the console

  // Pitch 0 holds the clip where it is; a node's own range is wider than any the game asks for.
  function rate(m) {
    return Math.min(16, Math.max(0.0625, m.s.pi));
  }

  function position(m) {
    return m.run ? runs.where(m.run) : m.offset;
  }

  function halt(m) {
    if (!m.run) return;
    m.offset = position(m);
    const run = m.run;
    m.run = null;
    runs.stop(run, 0);
    m.edge.disconnect();
    clips.trim(run.clip);
  }

  function hold(m) {
    if (!mixer.allowed) return;
    const ctx = mixer.ctx;
    const gain = m.gain.gain;
    if (gain.value !== m.s.v) {
      gain.cancelScheduledValues(ctx.currentTime);
      gain.setValueAtTime(gain.value, ctx.currentTime);
      gain.linearRampToValueAtTime(m.s.v, ctx.currentTime + Glide);
    }
    const playing = m.s.pi > 0 && !m.ended && m.sound;
    if (!playing) { halt(m); return; }
    if (m.run) {
      m.run.loop = !!m.s.l;
      if (m.run.native) for (const node of m.run.nodes) node.loop = m.run.loop;
      if (m.run.pace === rate(m)) return;
      // Another pace: the piece goes on from where it is.
      halt(m);
    }
    // A loop's first sample carries what rings over from its end: rising from silence over a moment, it does not click.
    const edge = ctx.createGain();
    const from = mixer.edge();
    edge.gain.setValueAtTime(0, ctx.currentTime);
    edge.gain.setValueAtTime(0, from);
    edge.gain.linearRampToValueAtTime(1, from + FadeIn);
    edge.connect(m.gain);
    m.edge = edge;
    const run = runs.play(m.sound, {
      from: m.offset, pace: rate(m), loop: m.s.l, out: edge, at: from,
      done: () => {
        edge.disconnect();
        if (m.run === run) { m.run = null; m.ended = true; }
      },
    });
    m.run = run;
  }

  // The source fades out and is let go; whatever starts meanwhile sounds over its fading end.
  function stop(id) {
    const m = sources.get(id);
    if (!m) return;
    sources.delete(id);
    fadeOut(m);
  }

  function fadeOut(m) {
    const run = m.run;
    if (!run) {
      if (m.gain) m.gain.disconnect();
      if (m.sound) clips.trim(m.sound);
      return;
    }
    m.run = null;
    const ctx = mixer.ctx;
    const from = ctx.currentTime;
    const done = run.done;
    run.done = () => {
      done();
      m.gain.disconnect();
      faded.push({ clip: m.clip, seconds: ctx.currentTime - from });
    };
    const gain = m.gain.gain;
    gain.cancelScheduledValues(ctx.currentTime);
    gain.setValueAtTime(gain.value, ctx.currentTime);
    gain.linearRampToValueAtTime(0, ctx.currentTime + FadeOut);
    runs.stop(run, ctx.currentTime + FadeOut);
  }

  // Makes what a source needs once sound is allowed: its own volume, and its clip.
  function ready(m) {
    if (!mixer.allowed || mixer.over) return;
    if (!m.gain) {
      m.gain = mixer.ctx.createGain();
      m.gain.gain.value = m.s.v;
      m.gain.connect(mixer.music);
    }
    const s = m.s;
    clips.load(s.c).then((clip) => {
      if (sources.get(s.id) !== m || m.s.c !== s.c || m.s.k !== s.k) return;
      m.sound = clip;
      m.clip = s.c;
      hold(m);
    });
  }

  // A source as the game says it plays now.
  function set(s) {
    if (mixer.over) return;
    let m = sources.get(s.id);
    if (m && m.s.c === s.c && m.s.k === s.k) {
      m.s = s;
      if (m.gain) hold(m);
      return;
    }
    // Played afresh (another clip, or the same from its start): the old play fades out under the new one.
    if (m) fadeOut(m);
    m = { s, gain: null, edge: null, run: null, sound: null, clip: null, offset: 0, ended: false };
    sources.set(s.id, m);
    clips.load(s.c);
    ready(m);
  }

  // A piece held where it is waits decoded where it will go on.
  clips.keeping(function* (clip) {
    for (const m of sources.values()) if (m.sound === clip && !m.run) yield Math.min(Math.floor(m.offset / clip.span), clip.count - 1);
  });

  return {
    set, stop, faded,
    // Only these sources play on; the others fade out.
    keep(ids) { for (const id of [...sources.keys()]) if (!ids.has(id)) stop(id); },
    stopAll() { for (const id of [...sources.keys()]) stop(id); },
    // Sound is allowed: every source gets ready to play.
    allow() { for (const m of sources.values()) ready(m); },
    // What plays now and at what volume.
    playing: () => [...sources.values()].filter((m) => m.run).map((m) => ({ clip: m.clip, volume: m.gain.gain.value, rate: m.run.pace })),
  };
})();
