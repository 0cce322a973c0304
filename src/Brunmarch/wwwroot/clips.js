// The game's clips as the page holds them. Each is fetched once. An effect is decoded once and kept, so it starts at
// once. A piece of music runs for minutes, tens of MB once decoded, so the page keeps only its file (which the browser
// holds outside the page) and decodes it a few seconds at a time, just ahead of where it plays; every piece's opening
// stays decoded, so whichever the game plays next starts at once too.
"use strict";

const clips = (() => {
  const Long = 20;            // seconds from which a clip is decoded span by span as it plays, not kept decoded whole
  const Span = 4;             // seconds of such a clip decoded at a time
  const Margin = 0.02;        // seconds decoded beyond each end of a span and left unplayed, so spans join as one decode
  const asked = new Map();    // clip path -> Promise of its clip, or of null when it has no file
  const opened = new Map();   // clip path -> its clip once ready to sound: { whole } or a file decoded span by span
  const keepers = [];         // each says which spans of a clip it still needs decoded
  const asking = new Set();   // clip requests still on their way
  const cancel = new AbortController();
  let wanted = null;          // Promise of the clips the program makes, all got ready from the start

  // Asked once per clip; a clip with no file (204) is remembered as silent. An ask that got no answer (the program
  // stopped a moment, say) is forgotten, so the next program is asked again.
  function load(path) {
    let got = asked.get(path);
    if (!got) {
      const ask = fetch("audio/" + path.split("/").map(encodeURIComponent).join("/"), { signal: cancel.signal })
        .then((r) => {
          if (r.status === 204) return null;
          if (r.status !== 200) throw new Error("no answer");
          return r.blob();
        });
      asking.add(ask);
      ask.then(() => asking.delete(ask), () => asking.delete(ask));
      got = ask.then(
        (file) => (file ? open(path, file).catch(() => null) : null),
        () => {
          if (asked.get(path) === got) asked.delete(path);
          return null;
        });
      asked.set(path, got);
    }
    return got;
  }

  // A long WAV of 16-bit samples stays a file, its opening decoded; anything else is decoded whole.
  async function open(path, file) {
    const head = await wave.head(file);
    let clip;
    if (head && head.frames / head.rate >= Long) {
      clip = { file, head, span: Span, count: Math.ceil(head.frames / head.rate / Span), spans: new Map(), decoded: new Map() };
      clip.duration = head.frames / head.rate;
      await span(clip, 0);
    } else {
      const buffer = await decode(await file.arrayBuffer());
      clip = { whole: { buffer, skip: 0, seconds: buffer.duration }, span: buffer.duration, count: 1, duration: buffer.duration };
    }
    opened.set(path, clip);
    return clip;
  }

  function decode(bytes) {
    return mixer.context.then((c) => c.decodeAudioData(bytes));
  }

  // Span k of a clip, decoded: { buffer, skip, seconds }, the span's seconds (k * Span to the next span's start) lying
  // in the buffer from skip on.
  function span(clip, k) {
    if (clip.whole) return Promise.resolve(clip.whole);
    let got = clip.spans.get(k);
    if (!got) {
      got = decodeSpan(clip, k).then((b) => {
        if (clip.spans.get(k) === got) clip.decoded.set(k, b);
        return b;
      });
      clip.spans.set(k, got);
    }
    return got;
  }

  // The decoder resamples to the context's rate and cannot see past the ends of what it is given, so each span is
  // decoded with a little of its neighbours on either side, and only its own frames are played: one after another,
  // the spans are sample for sample the clip decoded whole.
  async function decodeSpan(clip, k) {
    const h = clip.head;
    const frame = 2 * h.channels;
    const first = k * Span * h.rate;
    const last = Math.min(h.frames, first + Span * h.rate);
    const from = Math.max(0, first - Math.round(Margin * h.rate));
    const to = Math.min(h.frames, last + Math.round(Margin * h.rate));
    const data = clip.file.slice(h.start + from * frame, h.start + to * frame);
    const buffer = await decode(await new Blob([wave.header(h, data.size), data]).arrayBuffer());
    const ratio = buffer.sampleRate / h.rate;
    const skip = Math.round((first - from) * ratio);
    const length = Math.max(1, Math.min(buffer.length - skip, Math.round((last - first) * ratio)));
    return { buffer, skip: skip / buffer.sampleRate, seconds: length / buffer.sampleRate };
  }

  // A clip decoded span by span keeps its opening and the spans some keeper still needs; the others are let go.
  function trim(clip) {
    if (clip.whole) return;
    const keep = new Set([0]);
    for (const needs of keepers) for (const k of needs(clip)) keep.add(k);
    for (const k of [...clip.spans.keys()]) {
      if (!keep.has(k)) {
        clip.spans.delete(k);
        clip.decoded.delete(k);
      }
    }
  }

  // The decoded sound the page holds, by clip path: its seconds and the bytes of its samples (a span's with its
  // margins), with the parts given as [clip, part] that sound now.
  function held(sounding) {
    const by = new Map();
    const add = (path, part) => {
      if (!by.has(path)) by.set(path, new Set());
      by.get(path).add(part);
    };
    const paths = new Map([...opened].map(([path, clip]) => [clip, path]));
    for (const [path, clip] of opened) {
      if (clip.whole) add(path, clip.whole);
      else for (const part of clip.decoded.values()) add(path, part);
    }
    for (const [clip, part] of sounding) add(paths.get(clip), part);
    return Object.fromEntries([...by].map(([path, all]) => {
      let seconds = 0;
      let bytes = 0;
      for (const part of all) {
        seconds += part.seconds;
        bytes += part.buffer.length * part.buffer.numberOfChannels * 4;
      }
      return [path, { seconds, bytes }];
    }));
  }

  // Every clip the program makes is got ready from the start, one after another in the program's order (effects
  // first), so none waits for the network or the decoder when the game first plays it, and the program is not asked
  // for every piece at once while it makes the one the game plays.
  function prepare() {
    if (mixer.over) return;
    if (!wanted) {
      wanted = fetch("clips.json", { signal: cancel.signal })
        .then((r) => (r.ok ? r.json() : Promise.reject(new Error("no answer"))))
        .catch(() => {
          wanted = null;
          return [];
        });
    }
    wanted.then(async (list) => {
      for (const c of list) {
        if (mixer.over) return;
        await load(c);
      }
    });
  }

  // Nothing more is asked for: a clip still on its way (a piece the program is still making) is called off, and the
  // promise settles once every ask has, so the page lets the program close at once and no request is cut off.
  function stop() {
    cancel.abort();
    return Promise.allSettled([...asking]);
  }

  return {
    load, prepare, span, trim, held, stop,
    // Tells which spans of a clip something needs kept decoded, as a function of the clip.
    keeping(needs) { keepers.push(needs); },
    // The clips ready to sound at once.
    decoded: () => [...opened.keys()],
  };
})();
