// Plays the game's sound through Web Audio. Effects are fetched and decoded once and kept, so each starts at once. A
// piece of music runs for minutes, tens of MB once decoded, so the page keeps only its file (which the browser holds
// outside the page) and decodes it a few seconds at a time, just ahead of where it plays; every piece's opening stays
// decoded, so whichever the game plays next starts at once too, and a piece that stops is let go but for its opening.
// Browsers allow sound only after the player's first gesture: the audio context is made before it, once the page has a
// moment to spare, and waits suspended; the gesture only resumes it, so the first tap goes to the game at once.
"use strict";

const sound = (() => {
  const MaxVoices = 4;        // of one effect sounding at once; more hits in a flurry add nothing one can hear
  const Glide = 0.015;        // seconds a volume change takes: at once to the ear, without a click
  const FadeOut = 0.3;        // seconds a piece that stops or gives way takes to go: no click, no hole before the next
  const FadeIn = 0.02;        // seconds a piece takes to rise as it starts
  const Cents = 60;           // every play of an effect comes up to this much higher or lower,
  const Decibels = 1.5;       // and up to this much louder or softer, as no two real blows sound alike
  const Long = 20;            // seconds from which a clip is decoded span by span as it plays, not kept decoded whole
  const Span = 4;             // seconds of such a clip decoded at a time
  const Ahead = 8;            // seconds of a playing piece decoded and queued ahead of where it plays
  const Margin = 0.02;        // seconds decoded beyond each end of a span and left unplayed, so spans join as one decode
  const Gestures = ["pointerdown", "keydown", "click"];
  const clips = new Map();    // clip path -> Promise of its clip, or of null when it has no file
  const opened = new Map();   // clip path -> its clip once ready to sound: { whole } or a file decoded span by span
  const runs = new Set();     // clips sounding or queued to, each a run of spans
  const music = new Map();    // id -> { s: state from the game, gain, edge, run, clip, sound: its clip, offset, ended }
  const voices = new Map();   // clip path -> how many of it sound now
  const most = new Map();     // clip path -> the most of it that ever sounded at once
  const varied = new Map();   // clip path -> how many of its plays came a little off its pitch and level
  const faded = [];           // pieces that faded out and how long they took, for a look from a test or the console
  const asking = new Set();   // clip requests still on their way
  const cancel = new AbortController();
  let ctx = null;
  let made = null;            // resolves to the context once it is made
  const context = new Promise((r) => { made = r; });
  let allowed = false;        // the player's first gesture came: sound may play
  let musicBus = null;
  let effectBus = null;
  let master = null;          // everything passes here, so a lost connection silences the page at once
  let meters = null;
  let over = false;           // the game has ended: no clip is asked for any more
  let quieted = false;        // the connection was lost and everything faded; the next message brings sound back
  let wanted = null;          // Promise of the clips the program makes, all got ready from the start

  // Asked once per clip; a clip with no file (204) is remembered as silent. An ask that got no answer (the program
  // stopped a moment, say) is forgotten, so the next program is asked again.
  function load(path) {
    let got = clips.get(path);
    if (!got) {
      const asked = fetch("audio/" + path.split("/").map(encodeURIComponent).join("/"), { signal: cancel.signal })
        .then((r) => {
          if (r.status === 204) return null;
          if (r.status !== 200) throw new Error("no answer");
          return r.blob();
        });
      asking.add(asked);
      asked.then(() => asking.delete(asked), () => asking.delete(asked));
      got = asked.then(
        (file) => (file ? open(path, file).catch(() => null) : null),
        () => {
          if (clips.get(path) === got) clips.delete(path);
          return null;
        });
      clips.set(path, got);
    }
    return got;
  }

  // A long WAV of 16-bit samples stays a file, its opening decoded; anything else is decoded whole.
  async function open(path, file) {
    const head = await wavHead(file);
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
    return context.then((c) => c.decodeAudioData(bytes));
  }

  // Where a WAV of 16-bit PCM keeps its samples; null for any other file.
  async function wavHead(file) {
    const v = new DataView(await file.slice(0, 4096).arrayBuffer());
    const tag = (at) => String.fromCharCode(v.getUint8(at), v.getUint8(at + 1), v.getUint8(at + 2), v.getUint8(at + 3));
    if (v.byteLength < 12 || tag(0) !== "RIFF" || tag(8) !== "WAVE") return null;
    let fmt = null;
    for (let at = 12; at + 8 <= v.byteLength;) {
      const size = v.getUint32(at + 4, true);
      if (tag(at) === "fmt " && size >= 16 && at + 24 <= v.byteLength) {
        fmt = { format: v.getUint16(at + 8, true), channels: v.getUint16(at + 10, true), rate: v.getUint32(at + 12, true), bits: v.getUint16(at + 22, true) };
      } else if (tag(at) === "data") {
        if (!fmt || fmt.format !== 1 || fmt.bits !== 16 || !fmt.channels || !fmt.rate) return null;
        const frame = 2 * fmt.channels;
        return { channels: fmt.channels, rate: fmt.rate, start: at + 8, frames: Math.floor(Math.min(size, file.size - at - 8) / frame) };
      }
      at += 8 + size + (size & 1);
    }
    return null;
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
    const buffer = await decode(await new Blob([wavHeader(h, data.size), data]).arrayBuffer());
    const ratio = buffer.sampleRate / h.rate;
    const skip = Math.round((first - from) * ratio);
    const length = Math.max(1, Math.min(buffer.length - skip, Math.round((last - first) * ratio)));
    return { buffer, skip: skip / buffer.sampleRate, seconds: length / buffer.sampleRate };
  }

  function wavHeader(h, bytes) {
    const v = new DataView(new ArrayBuffer(44));
    const tag = (at, s) => { for (let i = 0; i < 4; i++) v.setUint8(at + i, s.charCodeAt(i)); };
    tag(0, "RIFF");
    v.setUint32(4, 36 + bytes, true);
    tag(8, "WAVE");
    tag(12, "fmt ");
    v.setUint32(16, 16, true);
    v.setUint16(20, 1, true);
    v.setUint16(22, h.channels, true);
    v.setUint32(24, h.rate, true);
    v.setUint32(28, h.rate * 2 * h.channels, true);
    v.setUint16(32, 2 * h.channels, true);
    v.setUint16(34, 16, true);
    tag(36, "data");
    v.setUint32(40, bytes, true);
    return v.buffer;
  }

  // Plays a clip from a point (seconds) at a pace into a node, span after span, each queued before the one ahead of it
  // ends; a loop goes on from the clip's start. done() comes once nothing of it sounds any more.
  function play(clip, o) {
    const from = Math.min(o.from || 0, clip.duration);
    const k = Math.min(Math.floor(from / clip.span), clip.count - 1);
    const run = {
      clip, pace: o.pace || 1, loop: !!o.loop, detune: o.detune || 0, out: o.out, done: o.done,
      from, started: ctx.currentTime, at: ctx.currentTime, k, offset: from - k * clip.span,
      nodes: new Set(), stopped: false, queuing: false, finished: false, native: false,
    };
    runs.add(run);
    queue(run);
    return run;
  }

  async function queue(run) {
    if (run.queuing) return;
    run.queuing = true;
    while (!run.stopped && run.at < ctx.currentTime + Ahead) {
      if (run.k >= run.clip.count) {
        if (!run.loop) break;
        run.k = 0;
      }
      const k = run.k;
      const part = await span(run.clip, k).catch(() => null);
      if (run.stopped) break;
      if (!part) {
        run.stopped = true;
        break;
      }
      // A span decoded late (a page kept busy) starts where the clip has got to, so what follows keeps its time.
      const now = ctx.currentTime;
      let at = run.at;
      let offset = run.offset;
      if (at < now) {
        offset += (now - at) * run.pace;
        at = now;
      }
      run.at += (part.seconds - run.offset) / run.pace;
      run.offset = 0;
      run.k++;
      if (offset >= part.seconds) continue;
      const node = ctx.createBufferSource();
      node.buffer = part.buffer;
      node.playbackRate.value = run.pace;
      node.detune.value = run.detune;
      node.k = k;
      node.part = part;
      // A clip decoded whole loops in its node, seamless without a span queued behind it.
      if (run.loop && run.clip.whole) {
        node.loop = true;
        run.native = true;
        run.at = Infinity;
      }
      node.connect(run.out);
      node.onended = () => {
        node.disconnect();
        run.nodes.delete(node);
        trim(run.clip);
        if (!run.stopped) queue(run);
        settle(run);
      };
      if (node.loop) node.start(at, offset); else node.start(at, part.skip + offset, part.seconds - offset);
      run.nodes.add(node);
    }
    run.queuing = false;
    if (!run.loop && run.k >= run.clip.count) run.finished = true;
    settle(run);
  }

  // A run that sounds no more is over: what it held decoded is let go.
  function settle(run) {
    if (run.nodes.size || run.queuing || !(run.stopped || run.finished) || !runs.has(run)) return;
    runs.delete(run);
    trim(run.clip);
    run.done();
  }

  // Stops a run at a moment of the context's clock (0: now).
  function stopRun(run, when) {
    run.stopped = true;
    for (const node of run.nodes) node.stop(when);
    settle(run);
  }

  // Where in its clip a run is, in seconds.
  function where(run) {
    const at = run.from + (ctx.currentTime - run.started) * run.pace;
    return run.loop ? at % run.clip.duration : Math.min(at, run.clip.duration);
  }

  // A streamed clip keeps decoded its opening, the spans its runs sound or queue next, and where a held piece waits.
  function trim(clip) {
    if (clip.whole) return;
    const keep = new Set([0]);
    for (const run of runs) {
      if (run.clip !== clip) continue;
      keep.add(run.k);
      for (const node of run.nodes) keep.add(node.k);
    }
    for (const m of music.values()) if (m.sound === clip && !m.run) keep.add(Math.min(Math.floor(m.offset / Span), clip.count - 1));
    for (const k of [...clip.spans.keys()]) {
      if (!keep.has(k)) {
        clip.spans.delete(k);
        clip.decoded.delete(k);
      }
    }
  }

  function unit(v) {
    return Math.min(1, Math.max(0, Number(v) || 0));
  }

  // Pitch 0 holds the clip where it is; a node's own range is wider than any the game asks for.
  function rate(m) {
    return Math.min(16, Math.max(0.0625, m.s.pi));
  }

  function position(m) {
    return m.run ? where(m.run) : m.offset;
  }

  function halt(m) {
    if (!m.run) return;
    m.offset = position(m);
    const run = m.run;
    m.run = null;
    stopRun(run, 0);
    m.edge.disconnect();
    trim(run.clip);
  }

  function hold(m) {
    if (!allowed) return;
    const gain = m.gain.gain;
    if (gain.value !== unit(m.s.v)) {
      gain.cancelScheduledValues(ctx.currentTime);
      gain.setValueAtTime(gain.value, ctx.currentTime);
      gain.linearRampToValueAtTime(unit(m.s.v), ctx.currentTime + Glide);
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
    edge.gain.setValueAtTime(0, ctx.currentTime);
    edge.gain.linearRampToValueAtTime(1, ctx.currentTime + FadeIn);
    edge.connect(m.gain);
    m.edge = edge;
    const run = play(m.sound, {
      from: m.offset, pace: rate(m), loop: m.s.l, out: edge,
      done: () => {
        edge.disconnect();
        if (m.run === run) { m.run = null; m.ended = true; }
      },
    });
    m.run = run;
  }

  // The source fades out and is let go; whatever starts meanwhile sounds over its fading end.
  function stop(id) {
    const m = music.get(id);
    if (!m) return;
    music.delete(id);
    fadeOut(m);
  }

  function fadeOut(m) {
    const run = m.run;
    if (!run) {
      if (m.gain) m.gain.disconnect();
      if (m.sound) trim(m.sound);
      return;
    }
    m.run = null;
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
    stopRun(run, ctx.currentTime + FadeOut);
  }

  // Makes what a source needs once sound is allowed: its own volume, and its clip.
  function ready(m) {
    if (!allowed || over) return;
    if (!m.gain) {
      m.gain = ctx.createGain();
      m.gain.gain.value = unit(m.s.v);
      m.gain.connect(musicBus);
    }
    const s = m.s;
    load(s.c).then((clip) => {
      if (music.get(s.id) !== m || m.s.c !== s.c || m.s.k !== s.k) return;
      m.sound = clip;
      m.clip = s.c;
      hold(m);
    });
  }

  function setMusic(s) {
    if (over) return;
    let m = music.get(s.id);
    if (m && m.s.c === s.c && m.s.k === s.k) {
      m.s = s;
      if (m.gain) hold(m);
      return;
    }
    // Played afresh (another clip, or the same from its start): the old play fades out under the new one.
    if (m) fadeOut(m);
    m = { s, gain: null, edge: null, run: null, sound: null, clip: null, offset: 0, ended: false };
    music.set(s.id, m);
    load(s.c);
    ready(m);
  }

  // A value up to this far either side of 0, any in between as likely.
  function spread(most) {
    return (Math.random() * 2 - 1) * most;
  }

  function effect(e) {
    if (!allowed || over) return;
    load(e.c).then((clip) => {
      if (!clip || over || (voices.get(e.c) || 0) >= MaxVoices) return;
      voices.set(e.c, (voices.get(e.c) || 0) + 1);
      most.set(e.c, Math.max(most.get(e.c) || 0, voices.get(e.c)));
      const gain = ctx.createGain();
      gain.gain.value = unit(e.v) * Math.pow(10, spread(Decibels) / 20);
      varied.set(e.c, (varied.get(e.c) || 0) + 1);
      gain.connect(effectBus);
      play(clip, {
        detune: spread(Cents), out: gain,
        done: () => {
          voices.set(e.c, voices.get(e.c) - 1);
          gain.disconnect();
        },
      });
    });
  }

  // A source as the game sends it, under the short names used here.
  function source(w) {
    return { id: w[K.Id], c: w[K.Clip], v: w[K.Volume], pi: w[K.Pitch], l: w[K.Loop], k: w[K.Plays] };
  }

  function receive(m) {
    if (quieted && allowed) {
      quieted = false;
      master.gain.cancelScheduledValues(ctx.currentTime);
      master.gain.setValueAtTime(1, ctx.currentTime);
    }
    const sources = (m[K.Music] || []).map(source);
    if (m[K.Type] === K.Full) {
      // A reconnect: sources the game still plays keep going where they are, and a clip the last program did not
      // answer for is asked of this one.
      const playing = new Set(sources.map((s) => s.id));
      for (const id of [...music.keys()]) if (!playing.has(id)) stop(id);
      prepare();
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

  // Making a context takes the page a tenth of a second or more (more on a busy machine), so it is done before any
  // gesture needs it. Until the gesture it stays suspended, as a browser that would let it run without one is asked.
  function make() {
    if (ctx || over) return;
    ctx = new AudioContext();
    if (ctx.state === "running" && !allowed) ctx.suspend();
    master = ctx.createGain();
    master.connect(limiter());
    const m = bus(master);
    const e = bus(master);
    musicBus = m.gain;
    effectBus = e.gain;
    meters = { music: m.meter, effects: e.meter };
    made(ctx);
  }

  function allow() {
    if (allowed) return;
    // Escape and the like do not count as a gesture; wait for one that does.
    if (navigator.userActivation && !navigator.userActivation.hasBeenActive) return;
    for (const ev of Gestures) window.removeEventListener(ev, allow, true);
    if (over) return;
    make();
    allowed = true;
    ctx.resume();
    for (const s of music.values()) ready(s);
  }
  for (const ev of Gestures) window.addEventListener(ev, allow, true);
  if (window.requestIdleCallback) requestIdleCallback(make, { timeout: 1000 }); else setTimeout(make, 0);

  // Every clip the program makes is got ready from the start, one after another in the program's order (effects
  // first), so none waits for the network or the decoder when the game first plays it, and the program is not asked
  // for every piece at once while it makes the one the game plays.
  function prepare() {
    if (over) return;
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
        if (over) return;
        await load(c);
      }
    });
  }
  prepare();

  // What plays now and at what volume, for a look from the browser's console or a test.
  function playing() {
    return [...music.values()].filter((m) => m.run).map((m) => ({ clip: m.clip, volume: m.gain.gain.value, rate: m.run.pace }));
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
    return { music: rms(meters && meters.music), effects: rms(meters && meters.effects), running: allowed && ctx.state === "running" };
  }

  // The clips ready to sound at once.
  function decoded() {
    return [...opened.keys()];
  }

  // The decoded sound the page holds, by clip: its seconds and the bytes of its samples (a span's with its margins).
  function held() {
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
    for (const run of runs) for (const node of run.nodes) add(paths.get(run.clip), node.part);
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
    if (!allowed) return;
    quieted = true;
    const gain = master.gain;
    gain.cancelScheduledValues(ctx.currentTime);
    gain.setValueAtTime(gain.value, ctx.currentTime);
    gain.linearRampToValueAtTime(0, ctx.currentTime + FadeOut);
  }

  return { receive, playing, levels, sounding, decoded, held, faded, stopAll, quiet };
})();
