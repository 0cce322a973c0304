// The game's effects as the page plays them. Each sounds as long after the program played it as every other does, so
// effects sound as far apart as the program played them however late the page applies their messages; one the page
// applies too late for that starts at once, never at the same instant as another play of its clip, and one seconds
// late is dropped rather than heard out of place. A blow or a noise comes a little off its pitch and level each time, as
// no two real blows sound alike; an effect with a pitch plays in tune with the music.
"use strict";

const effects = (() => {
  const Lead = 0.06;          // seconds after the program played it that an effect sounds: time for its message to come
  const Apart = 1 / 30;       // seconds at least between two starts of one clip: no closer than the program's frames
  const Stale = 2;            // seconds late from which an effect is dropped
  const Spare = 1;            // render quanta to spare for a late effect: one started a moment late sounds a moment late
  const MaxVoices = 4;        // of one effect sounding at once; more hits in a flurry add nothing one can hear
  const Cents = 60;           // a varied play comes up to this much higher or lower,
  const Decibels = 1.5;       // and up to this much louder or softer
  const plays = new Map();    // clip path -> its plays not over yet, each { start, end }, in the order they start
  const most = new Map();     // clip path -> the most of it that ever sounded at once
  const varied = new Map();   // clip path -> how many of its plays came a little off its pitch and level

  // A value up to this far either side of 0, any in between as likely.
  function spread(most) {
    return (Math.random() * 2 - 1) * most;
  }

  // The effects of one frame of the program, played at this time of the page's clock; hits of one effect in one frame
  // sound as the loudest of them, once.
  function play(list, at) {
    if (!mixer.allowed || mixer.over) return;
    const loudest = new Map();
    for (const e of list) {
      const was = loudest.get(e.c);
      if (!was || e.v > was.v) loudest.set(e.c, e);
    }
    const due = mixer.at(at) + Lead;
    for (const e of loudest.values()) clips.load(e.c).then((clip) => start(e, clip, due));
  }

  function start(e, clip, due) {
    if (!clip || mixer.over) return;
    const ctx = mixer.ctx;
    const mine = plays.get(e.c) || [];
    const latest = mine.length ? mine[mine.length - 1].start : -Infinity;
    const at = Math.round(Math.max(due, mixer.edge(Spare), latest + Apart) * ctx.sampleRate) / ctx.sampleRate;
    if (at - due > Stale) return;
    const cents = e.tuned ? 0 : spread(Cents);
    const play = { start: at, end: at + clip.duration / Math.pow(2, cents / 1200) };
    const along = mine.filter((p) => p.end > at).length + 1;
    if (along > MaxVoices) return;
    mine.push(play);
    plays.set(e.c, mine);
    most.set(e.c, Math.max(most.get(e.c) || 0, along));
    const gain = ctx.createGain();
    gain.gain.value = e.v * (e.tuned ? 1 : Math.pow(10, spread(Decibels) / 20));
    if (!e.tuned) varied.set(e.c, (varied.get(e.c) || 0) + 1);
    gain.connect(mixer.effects);
    runs.play(clip, {
      at, spare: Spare, detune: cents, out: gain,
      done: () => {
        mine.splice(mine.indexOf(play), 1);
        gain.disconnect();
      },
    });
  }

  // How many of one effect sound now (or are about to), the most that ever did at once, and how many of its plays
  // were varied.
  function sounding(clip) {
    return { now: (plays.get(clip) || []).length, most: most.get(clip) || 0, varied: varied.get(clip) || 0 };
  }

  return { play, sounding };
})();
