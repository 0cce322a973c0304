// The page's one audio context and where its sound meets: a bus for the music and one for the effects, each measured,
// into a master gain and a limiter. It says whether sound may play (after the player's first gesture, until the game
// ends), the earliest moment a sound can be started at exactly, and where a moment of the page's clock falls on the
// audio clock.
"use strict";

const mixer = (() => {
  const Quantum = 128;        // frames the audio thread renders at a time
  // Render quanta beyond the audio thread's own buffer that a start is set ahead by, unless asked for fewer: the main
  // thread may be held a few milliseconds between reading the audio clock and starting a sound (more on a busy
  // machine), and a start the audio thread has already passed sounds late, its content shifted against what is queued
  // behind it.
  const Spare = 8;
  let ctx = null;
  let made = null;
  const context = new Promise((r) => { made = r; });
  let master = null;          // everything passes here, so a lost connection silences the page at once
  let buses = null;
  let allowed = false;
  let over = false;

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

  // Makes the context, suspended until sound is allowed, as a browser that would let it run without a gesture is asked.
  function make() {
    if (ctx || over) return;
    ctx = new AudioContext();
    if (ctx.state === "running" && !allowed) ctx.suspend();
    master = ctx.createGain();
    master.connect(limiter());
    buses = { music: bus(master), effects: bus(master) };
    made(ctx);
  }

  // The player's gesture came: sound plays from now on.
  function allow() {
    if (over) return;
    make();
    allowed = true;
    ctx.resume();
  }

  // The earliest time of the audio clock a sound can start at and be heard from its first sample, on a frame of its own,
  // with this many render quanta to spare.
  function edge(spare = Spare) {
    const quanta = Math.ceil((ctx.baseLatency || 0) * ctx.sampleRate / Quantum) + spare;
    return (Math.round(ctx.currentTime * ctx.sampleRate) + quanta * Quantum) / ctx.sampleRate;
  }

  // The audio clock's time, as sounds are started on it, at a moment of the page's clock (performance.now()). The clock
  // steps a whole buffer of the audio thread at a time; the output's timestamp holds it to a fraction of a millisecond.
  function at(ms) {
    const now = performance.now();
    let time = ctx.currentTime;
    const out = ctx.getOutputTimestamp ? ctx.getOutputTimestamp() : null;
    if (ctx.state === "running" && out && out.performanceTime > 0) {
      const fine = out.contextTime + (now - out.performanceTime) / 1000 + (ctx.baseLatency || 0) + (ctx.outputLatency || 0);
      // A timestamp from before the context last stood still is no use.
      if (Math.abs(fine - time) < 0.05) time = fine;
    }
    return time + (ms - now) / 1000;
  }

  // Everything sounding fades out over these seconds; the next sound brings the master back.
  function fade(seconds) {
    if (!allowed) return;
    const gain = master.gain;
    gain.cancelScheduledValues(ctx.currentTime);
    gain.setValueAtTime(gain.value, ctx.currentTime);
    gain.linearRampToValueAtTime(0, ctx.currentTime + seconds);
  }

  function restore() {
    if (!allowed) return;
    master.gain.cancelScheduledValues(ctx.currentTime);
    master.gain.setValueAtTime(1, ctx.currentTime);
  }

  // How loud each bus sounded over the last 0.7 s or so, as the root mean square of its samples.
  function levels() {
    const rms = (b) => {
      if (!b) return 0;
      const a = new Float32Array(b.meter.fftSize);
      b.meter.getFloatTimeDomainData(a);
      let sum = 0;
      for (const x of a) sum += x * x;
      return Math.sqrt(sum / a.length);
    };
    return { music: rms(buses && buses.music), effects: rms(buses && buses.effects), running: allowed && ctx.state === "running" };
  }

  return {
    context, make, allow, edge, at, fade, restore, levels,
    get ctx() { return ctx; },
    get music() { return buses.music.gain; },
    get effects() { return buses.effects.gain; },
    get allowed() { return allowed; },
    get over() { return over; },
    // The game has ended: nothing sounds from now on.
    end() { over = true; },
  };
})();
