-- The records where they lie: newline JSON, one object a line, as the game writes them. {service} and
-- {attribution} are lists of file globs; a line that does not parse (cut off by a kill) is skipped.
CREATE OR REPLACE TABLE records AS
SELECT
    CAST(time AS TIMESTAMP) AS time,
    session,
    -- Files written before the envelope carried the install: one data folder is one install.
    coalesce(install, regexp_replace(filename, '/(analytics/)?[^/]*$', '')) AS player,
    version,
    seq,
    name,
    map,
    coalesce(meta, false) AS meta,
    reason,
    outcome,
    params,
    filename
FROM read_json({service},
    format = 'newline_delimited', ignore_errors = true, filename = true, union_by_name = true,
    columns = {
        time: 'VARCHAR', session: 'VARCHAR', install: 'VARCHAR', version: 'VARCHAR', seq: 'BIGINT',
        name: 'VARCHAR', map: 'VARCHAR', meta: 'BOOLEAN', reason: 'VARCHAR', outcome: 'VARCHAR',
        params: 'STRUCT(name VARCHAR, "int" BIGINT, "double" VARCHAR, "string" VARCHAR)[]'
    })
WHERE name IS NOT NULL AND time IS NOT NULL;

-- A parameter's value as text, whatever its type; NULL when the event does not carry it.
CREATE OR REPLACE MACRO param(ps, key) AS
    list_extract(list_transform(list_filter(ps, lambda p: p.name = key),
        lambda p: coalesce(p.string, CAST(p.int AS VARCHAR), p.double)), 1);

-- Events only: the meta lines (session ends, remote fetches) are about the service, not the player.
CREATE OR REPLACE VIEW events AS SELECT * FROM records WHERE NOT meta;

-- Level events split a session into screens (a level's home overlay and play, its end popups and the next
-- level's overlay): a promotion frame or list is one view within one screen, however often its video rotates.
CREATE OR REPLACE TABLE screens AS
SELECT *, sum(CASE WHEN name IN ('level_start', 'level_end') THEN 1 ELSE 0 END)
    OVER (PARTITION BY session ORDER BY seq ROWS UNBOUNDED PRECEDING) AS screen
FROM events;
